using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.UI;

/// <summary>
/// A button: the widget on its own object is its touch area. A press that goes down and up on it
/// runs <see cref="OnClick"/>; while pressed its tint target shows <see cref="PressedColor"/>. A
/// disabled button shows <see cref="DisabledColor"/> and lets touches through to what lies below.
/// Pointer events come from the <see cref="UiRoot"/> above it.
/// </summary>
public sealed class UiButton : Component, IUiPointerTarget
{
    private bool _isEnabled = true;
    private UiWidget? _tintTarget;

    public UiCallbackList OnPress { get; } = new();
    public UiCallbackList OnRelease { get; } = new();
    public UiCallbackList OnClick { get; } = new();

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>The widget tinted by the button's state; the widget on its own object unless set.</summary>
    public UiWidget? TintTarget
    {
        get => _tintTarget ?? GetComponent<UiWidget>();
        set
        {
            _tintTarget = value;
            ApplyState();
        }
    }

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            if (!value) IsPressed = false;
            ApplyState();
        }
    }

    // The widget may be added after the button: look again when it is enabled and when it starts.
    protected internal override void Awake() => ApplyState();
    protected internal override void OnEnable() => ApplyState();
    protected internal override void Start() => ApplyState();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyState();
    }

    void IUiPointerTarget.OnPointerDown(Vector2 position)
    {
        if (!_isEnabled) return;
        IsPressed = true;
        ApplyState();
        OnPress.Invoke();
    }

    void IUiPointerTarget.OnPointerDrag(Vector2 position) { }

    void IUiPointerTarget.OnPointerUp(Vector2 position, bool over)
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyState();
        OnRelease.Invoke();
        if (over && _isEnabled) OnClick.Invoke();
    }

    private void ApplyState()
    {
        if (GameObject.Destroyed) return;
        var own = GetComponent<UiWidget>();
        if (own is not null) own.HitTarget = _isEnabled;
        var target = TintTarget;
        if (target is not null) target.Tint = !_isEnabled ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
