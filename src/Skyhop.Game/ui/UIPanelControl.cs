using Skyhop.Engine.Core;
using Skyhop.Game.Controls;

namespace Skyhop.Game.UI;

/// <summary>
/// The back stack: keeps the drill-down depth and turns the back key (Escape) into a close of the
/// topmost open panel; with nothing open it asks whether to quit. While a back-key close animates
/// (<see cref="NowBackBtnAction"/>) the back key is ignored and every open is refused;
/// <see cref="NowBackBtnRestrict"/> switches the back key off. The quit question is an ordinary
/// pop-up: the back key answers it No.
/// </summary>
public sealed class UIPanelControl : Component
{
    public static UIPanelControl? current { get; private set; }

    static UIPanelControl() => GameStatics.Register(() => current = null);

    /// <summary>The panels the back key examines, in order; null entries are skipped.</summary>
    public UIPanelBack?[] panels = Array.Empty<UIPanelBack?>();

    private int _currentOrder;

    /// <summary>The drill-down depth, never below 0.</summary>
    public int currentOrder
    {
        get => _currentOrder;
        set => _currentOrder = Math.Max(0, value);
    }

    public bool NowBackBtnAction;
    public bool NowBackBtnRestrict;
    /// <summary>Asked first when the back key is pressed with no panel open (the run's pause); true takes it.</summary>
    public Func<bool>? backKeyFirst;

    private readonly Action _backBtnReset;
    private long _lastCloseFrame = -1;

    /// <summary>
    /// A panel is open or closed in this frame, so this frame's taps and keys were the panel's:
    /// the run behind it must not take them too.
    /// </summary>
    public static bool panelHasInput
    {
        get
        {
            var control = current;
            if (control is null) return false;
            if (control._lastCloseFrame == control.Engine.Time.FrameCount) return true;
            foreach (var panel in control.panels)
                if (panel is { NowThisPanelShow: true }) return true;
            return false;
        }
    }

    /// <summary>Called by a panel that closes.</summary>
    internal void PanelClosed() => _lastCloseFrame = Engine.Time.FrameCount;

    private readonly Action _quitYes, _quitNo;

    public UIPanelControl()
    {
        _backBtnReset = BackBtnReset;
        _quitYes = QuitYes;
        _quitNo = QuitNo;
    }

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Before a root panel opens: lift the restriction, close everything, depth 0.</summary>
    public void AddNewBackBtnAction(UIPanelBack panel)
    {
        NowBackBtnRestrict = false;
        HideCurrentPanelBack();
        currentOrder = 0;
    }

    /// <summary>Before a drill-down panel opens: lift the restriction and give it the next depth.</summary>
    public void AddNewBackBtnDrillDown(UIPanelBack panel)
    {
        NowBackBtnRestrict = false;
        currentOrder++;
        panel.DrillDownOrder = currentOrder;
    }

    /// <summary>Closes every open panel, each running its own close callback; depth 0.</summary>
    public void HideCurrentPanelBack()
    {
        currentOrder = 0;
        foreach (var panel in panels)
        {
            if (panel is null || !panel.NowThisPanelShow) continue;
            panel.DrillDownOrder = 0;
            panel.HideUIForBackAction();
        }
    }

    public void HideAllUIPanelBack() => HideCurrentPanelBack();

    public void DecreaseDrillDownOrder() => currentOrder = currentOrder - 1;

    /// <summary>The quit confirmation: Yes quits the game, No goes back to it.</summary>
    /// <remarks>
    /// It waits in the pop-up queue like any pop-up and is a panel like any other, so the back key
    /// answers it No. Asking again while it is up or waiting changes nothing.
    /// </remarks>
    public void BackBtnBase()
    {
        if (quitAsked || PopUp.current is null) return;
        quitAsked = true;
        PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.applicationQuit), TextUnit.Yes, _quitYes, TextUnit.No, _quitNo);
        Data.ZoLOG.log("screen", "quit question");
    }

    /// <summary>The quit question is shown or waiting to be shown.</summary>
    public bool quitAsked { get; private set; }

    public void BackBtnReset()
    {
        NowBackBtnAction = false;
        _backClosing = null;
        // Pressed in the very frame this close ended (its window already gone from view): the
        // press counts, in the next frame, rather than being lost to the order of the updates.
        if (_pressedWhileClosing == Engine.Time.FrameCount) _backPending = true;
    }

    private void QuitNo() => quitAsked = false;

    private void QuitYes()
    {
        quitAsked = false;
        Engine.Quit();
    }

    protected override void Update()
    {
        // The end of a back-key close lifts the flag; should that end never come (the panel was
        // opened again, or its animation cut), the back key must not stay dead.
        if (NowBackBtnAction && _backClosing is { } closing && (closing.NowThisPanelShow || closing.playTween.Playing == 0 && _backCloseFrame < Engine.Time.FrameCount))
            BackBtnReset();
        bool pressed = ActionInput.Pressed(Engine.Input, GameAction.Back) || _backPending;
        _backPending = false;
        if (pressed && NowBackBtnAction) _pressedWhileClosing = Engine.Time.FrameCount;
        if (!pressed || NowBackBtnRestrict || NowBackBtnAction) return;
        // A video's reward is on its way: the screen it was watched for must stay as it is.
        if (Ads.ADControl.current is { rewardPending: true }) return;
        foreach (var panel in panels)
        {
            if (panel is null || !panel.NowThisPanelShow || panel.DrillDownOrder != currentOrder) continue;
            NowBackBtnAction = true;
            _backClosing = panel;
            _backCloseFrame = Engine.Time.FrameCount;
            panel.HideUIForBackAction();
            panel.playTween.OnFinished.Add(_backBtnReset, oneShot: true);
            return;
        }
        if (backKeyFirst?.Invoke() == true) return;
        BackBtnBase();
    }

    private UIPanelBack? _backClosing;
    private long _backCloseFrame, _pressedWhileClosing = -1;
    private bool _backPending;
}
