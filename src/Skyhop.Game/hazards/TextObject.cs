using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Scene;

namespace Skyhop.Game.Hazards;

/// <summary>
/// One floating text: it shows up at a world position, drifts upward, fades over the last part of
/// its drift and switches itself off, which frees it for its pool. The drift adds to any other
/// move of the object and, like the run, stands still while the game does.
/// </summary>
public sealed class TextObject : Component
{
    /// <summary>Canvas pixels per world unit at the view's two-metre width: turns a font size into a text height.</summary>
    public const float PixelsPerUnit = 360f;
    /// <summary>The last part of a drift over which the text fades out.</summary>
    public const float FadeShare = 0.4f;

    public TextMesh? AmountText;
    /// <summary>A dark copy just behind the text, so it reads over white clouds too; may be unset.</summary>
    public TextMesh? ShadowText;
    public Color _shadowColor = new(0.05f, 0.05f, 0.15f, 0.7f);
    public int _FontSize = 32;
    public Color _textColor = Color.White;
    public string _Text = "";
    public Transform? _transform;

    private TweenHandle _drift;
    private float _age;
    private float _life;
    private Action? _deactive;

    /// <summary>The line height in canvas pixels.</summary>
    public int FontSize
    {
        get => _FontSize;
        set
        {
            _FontSize = value;
            if (Mesh is { } mesh) mesh.CharacterSize = value / PixelsPerUnit;
            if (ShadowText is { } shadow) shadow.CharacterSize = value / PixelsPerUnit;
        }
    }

    public Color TextColor
    {
        get => _textColor;
        set
        {
            _textColor = value;
            if (Mesh is { } mesh) mesh.Color = value;
        }
    }

    public string Text
    {
        get => _Text;
        set
        {
            _Text = value ?? "";
            if (Mesh is { } mesh) mesh.Text = _Text;
            if (ShadowText is { } shadow) shadow.Text = _Text;
        }
    }

    /// <summary>The font of the drawn text.</summary>
    public FontHandle Font
    {
        get => Mesh?.Font ?? FontHandle.Default;
        set
        {
            if (Mesh is { } mesh) mesh.Font = value;
            if (ShadowText is { } shadow) shadow.Font = value;
        }
    }

    private TextMesh? Mesh => AmountText ??= GameObject.GetComponent<TextMesh>();

    protected override void Awake()
    {
        _transform = Transform;
        _deactive = Deactive; // made now, not at the first drift in play
        if (Mesh is { } mesh)
        {
            mesh.SortingLayer = SortingLayers.UI;
            mesh.SortingOrder = 0;
            mesh.CharacterSize = _FontSize / PixelsPerUnit;
        }
        if (ShadowText is { } shadow)
        {
            shadow.SortingLayer = SortingLayers.UI;
            shadow.SortingOrder = -1;
            shadow.CharacterSize = _FontSize / PixelsPerUnit;
        }
    }

    /// <summary>Shows the text at <paramref name="pos"/>, rising half a unit in a second.</summary>
    public void ShowAnim(Vector3 pos) => Drift(pos, 0.5f, 1f);

    /// <summary>Shows the text at <paramref name="pos"/>, rising a fifth of a unit in 0.3 s.</summary>
    public void showShortAnim(Vector3 pos) => Drift(pos, 0.2f, 0.3f);

    /// <summary>Switches the text off, freeing it.</summary>
    public void Deactive()
    {
        // A text taken back early must not be switched off later by its old drift, once reused.
        _drift.Kill();
        GameObject.SetActive(false);
    }

    private void Drift(Vector3 pos, float rise, float seconds)
    {
        _drift.Kill();
        var t = _transform ??= Transform;
        t.Position = pos;
        _age = 0f;
        _life = seconds;
        Fade(1f);
        _drift = t.BlendableMoveBy(new Vector3(0f, rise, 0f), seconds).SetEase(Ease.OutSine).OnComplete(_deactive);
    }

    protected override void LateUpdate()
    {
        if (_life <= 0f) return;
        _age += Engine.Time.DeltaTime;
        // Full strength for most of the drift, then down to nothing as it ends.
        Fade(Math.Clamp((1f - _age / _life) / FadeShare, 0f, 1f));
    }

    private void Fade(float alpha)
    {
        if (Mesh is { } mesh) mesh.Color = _textColor with { A = _textColor.A * alpha };
        if (ShadowText is { } shadow) shadow.Color = _shadowColor with { A = _shadowColor.A * _textColor.A * alpha };
    }
}
