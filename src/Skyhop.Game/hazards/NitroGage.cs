using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// The nitro gauge on the HUD. It fills in three stages of about 33 points each: within a stage
/// the bar fills with the next stage's picture over the current one, the glowing edge shows and
/// fades to the stage colour from the first stage on, and the gauge pulses whenever nitro grows.
/// </summary>
public sealed class NitroGage : Component
{
    /// <summary>One point of nitro is this much of a stage; the bar is full at 100 points.</summary>
    public const float StagePerPoint = 0.03f;
    public const int TopStage = 3;

    public UiProgressBar _uiProgressBar = null!;
    public UiSprite _gageForeground = null!;
    public UiSprite _gageBackground = null!;
    public Sprite? _gageLevel0Image, _gageLevel1Image, _gageLevel2Image, _gageLevel3Image;
    public UiSprite _nitroEdge = null!;
    /// <summary>Fades its target (the edge) from white to the stage colour.</summary>
    public TweenColor _gageTweenColor = null!;
    public Color _gageLevel1Color = Color.White;
    public Color _gageLevel2Color = Color.White;
    public Color _gageLevel3Color = Color.White;

    private static readonly Vector3 PulseScale = new(1.2f, 1.2f, 1f);
    private const float PulseHalf = 0.1f;

    private int _oldGageLevel;
    private float _oldGage;
    private Transform _transform = null!;

    public int gageLevel => _oldGageLevel;

    protected override void Awake()
    {
        _transform = Transform;
        CharacterControl.onChangedJumpGage += GageUpdate;
        _uiProgressBar.Value = 0;
        _oldGageLevel = 0;
        ChangeGageLevel(0);
        _gageTweenColor.ResetToBeginning();
    }

    protected override void OnDestroy() => CharacterControl.onChangedJumpGage -= GageUpdate;

    public void GageUpdate(float gage)
    {
        float s = gage * StagePerPoint;
        int level = (int)MathF.Floor(s);
        _uiProgressBar.Value = level < TopStage ? s - level : 1f;
        if (level != _oldGageLevel)
        {
            if (level > TopStage)
            {
                _uiProgressBar.Value = 1f;
                level = TopStage;
            }
            ChangeGageLevel(level);
            _oldGageLevel = level;
        }
        if (s > _oldGage)
        {
            // A new pick-up restarts the pulse from rest, so quick pick-ups never grow the gauge.
            _transform.KillTweens();
            _transform.LocalScale = Vector3.One;
            _transform.Scale(PulseScale, PulseHalf).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        }
        _oldGage = s;
    }

    public void ChangeGageLevel(int gageLevel)
    {
        _gageTweenColor.ResetToBeginning();
        _nitroEdge.Color = Color.White;
        switch (gageLevel)
        {
            case 0:
                _gageForeground.Sprite = _gageLevel1Image;
                _gageBackground.Sprite = _gageLevel0Image;
                _nitroEdge.Enabled = false;
                _gageTweenColor.Enabled = false;
                break;
            case 1:
                _gageForeground.Sprite = _gageLevel2Image;
                _gageBackground.Sprite = _gageLevel1Image;
                Fade(_gageLevel1Color);
                break;
            case 2:
                _gageForeground.Sprite = _gageLevel3Image;
                _gageBackground.Sprite = _gageLevel2Image;
                Fade(_gageLevel2Color);
                break;
            case TopStage:
                Fade(_gageLevel3Color);
                break;
        }
    }

    private void Fade(Color to)
    {
        _nitroEdge.Enabled = true;
        _gageTweenColor.From = Color.White;
        _gageTweenColor.To = to;
        _gageTweenColor.Enabled = true;
        _gageTweenColor.PlayForward();
    }

    public void Reset()
    {
        ChangeGageLevel(0);
        _uiProgressBar.Value = 0;
        _oldGageLevel = 0;
    }
}
