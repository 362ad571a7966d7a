using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Anim;

namespace Skyhop.Game.UI;

/// <summary>
/// A closable panel of the back stack (settings, costume screens, achievement detail, the pop-up).
/// It opens as a root panel (<see cref="ShowUI"/>: everything else closes first) or one level
/// above what is open (<see cref="ShowUIDrillDown"/>), plays <see cref="playTween"/> forwards to
/// open and backwards to close, and runs its close callback whatever closes it. Every open is
/// refused while a back-key close is still animating.
/// </summary>
public class UIPanelBack : Component
{
    /// <summary>Opens and closes the panel: played forwards to open, backwards to close.</summary>
    public UiPlayTween playTween = null!;

    /// <summary>A backdrop shown while the panel is open; may be absent.</summary>
    public GameObject? BackgroundObject;

    /// <summary>The level the panel was opened at; 0 is the root level.</summary>
    public int DrillDownOrder;

    public Action? _backAction;

    public UiTweener? __tweener;
    public bool setTweener;

    /// <summary>The panel is open; false as soon as closing starts.</summary>
    public bool NowThisPanelShow;

    private readonly Action _deactiveBackgroundObject;

    public UIPanelBack() => _deactiveBackgroundObject = DeactiveBackgroundObject;

    /// <summary>The first tween on the animation's target, looked up once.</summary>
    public UiTweener? _tweener
    {
        get
        {
            if (__tweener is null && !setTweener)
            {
                setTweener = true;
                var target = playTween?.TweenTarget ?? playTween?.GameObject;
                __tweener = target?.GetComponent<UiTweener>();
            }
            return __tweener;
        }
    }

    private static bool OpenRefused => UIPanelControl.current is { NowBackBtnAction: true };

    /// <summary>Opens as a root panel: every open panel closes first and the depth goes back to 0.</summary>
    public void ShowUI(Action? backAction)
    {
        if (OpenRefused) return;
        UIPanelControl.current?.AddNewBackBtnAction(this);
        _showUI(backAction);
    }

    /// <summary>Opens one level above whatever is open.</summary>
    public void ShowUIDrillDown(Action? backAction)
    {
        if (OpenRefused) return;
        UIPanelControl.current?.AddNewBackBtnDrillDown(this);
        _showUI(backAction);
    }

    /// <summary>Opens one level up with the back key switched off until the next unrestricted open.</summary>
    public void ShowUIDrillDownRestrictBackBtn(Action? backAction)
    {
        if (OpenRefused) return;
        UIPanelControl.current?.AddNewBackBtnDrillDown(this);
        _showUI(backAction);
        if (UIPanelControl.current is { } control) control.NowBackBtnRestrict = true;
    }

    /// <summary>Opens over what is open, at the same depth, with the back key switched off.</summary>
    public void ShowUIRestrictBackBtn(Action? backAction)
    {
        if (OpenRefused) return;
        _showUI(backAction);
        if (UIPanelControl.current is { } control) control.NowBackBtnRestrict = true;
    }

    public void HideUI() => HideUIForBackAction();

    /// <summary>Closes the panel: its close callback runs first, then the closing animation plays and the backdrop goes at its end.</summary>
    public virtual void HideUIForBackAction()
    {
        if (!NowThisPanelShow) return;
        _backAction?.Invoke();
        NowThisPanelShow = false;
        AudioSourcePool.AudioPlay(SfxEffect.popup);
        if (_tweener is { } tween) tween.TweenFactor = 1f;
        playTween.PlayReverse();
        UIPanelControl.current?.DecreaseDrillDownOrder();
        UIPanelControl.current?.PanelClosed();
        playTween.OnFinished.Add(_deactiveBackgroundObject, oneShot: true);
    }

    public void DeactiveBackgroundObject() => BackgroundObject?.SetActive(false);

    protected void _showUI(Action? backAction)
    {
        if (NowThisPanelShow) return;
        NowThisPanelShow = true;
        BackgroundObject?.SetActive(true);
        _backAction = backAction;
        AudioSourcePool.AudioPlay(SfxEffect.popup);
        if (_tweener is { } tween) tween.TweenFactor = 0f;
        playTween.PlayForward();
        // A close still animating must not hide the backdrop or run its end steps over the reopened panel.
        playTween.OnFinished.Clear();
    }
}
