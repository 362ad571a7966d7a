using Skyhop.Engine.Core;
using Skyhop.Game.Controls;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// Stops the game in the middle of a run and resumes it after a three-second countdown, or gives
/// the run up for the start screen. The window losing focus or being minimised during a run opens
/// it.
/// </summary>
public sealed class PauseControl : Component
{
    public static PauseControl? current { get; private set; }

    static PauseControl() => GameStatics.Register(() => current = null);

    public GameObject? PanelObject;
    public ZoLabel? TimerLabel;
    public readonly ZoStringBuilder sb = new();

    /// <summary>The resume countdown's value while it runs (3, 2, 1), 0 otherwise; it steps in real time, since the game stands still.</summary>
    private int _resumeAt;
    private float _sinceStep;

    protected override void Awake()
    {
        current = this;
        PanelObject?.SetActive(false);
        TimerLabel?.GameObject.SetActive(false);
    }

    /// <summary>The run is on screen and moving or counting back in: a pause makes sense.</summary>
    public bool canPause => CharacterControl.current is { nowPlay: true, isDie: false } && !isPaused
        && GameStartViewControl.current is not { isShown: true } && (Engine.Time.TimeScale > 0f || _resumeAt > 0);

    /// <summary>The pause panel is up.</summary>
    public bool isPaused => PanelObject is { ActiveSelf: true };

    public void PauseBtnClicked()
    {
        StopResume();
        Engine.Time.TimeScale = 0f;
        PanelObject?.SetActive(true);
        TimerLabel?.GameObject.SetActive(false);
        ZoLOG.log("screen", "pause");
    }

    public void PlayBtnClicked()
    {
        if (!isPaused) return;
        PanelObject?.SetActive(false);
        TimerLabel?.GameObject.SetActive(true);
        _resumeAt = 3;
        _sinceStep = 0f;
        TimerLabel?.SetText(sb.Format("{0}", _resumeAt));
    }

    private void ResumeStep()
    {
        _sinceStep += Engine.Time.UnscaledDeltaTime;
        if (_sinceStep < 1f) return;
        _sinceStep -= 1f;
        _resumeAt--;
        if (_resumeAt > 0)
        {
            TimerLabel?.SetText(sb.Format("{0}", _resumeAt));
            return;
        }
        Engine.Time.TimeScale = 1f;
        TimerLabel?.GameObject.SetActive(false);
        ZoLOG.log("screen", "run resumed");
    }

    private void StopResume() => _resumeAt = 0;

    /// <summary>Gives the run up for the title; the gold it collected is the player's, and a toast says so.</summary>
    public void RestartBtnClicked()
    {
        StopResume();
        Engine.Time.TimeScale = 1f;
        long kept = PlayerData.Gold;
        ResultControl.current?.RestartBtnClicked();
        hide();
        UIToastMessage.ShowMessage(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.goldKept, new object[] { kept }));
    }

    public void hide()
    {
        PanelObject?.SetActive(false);
        TimerLabel?.GameObject.SetActive(false);
    }

    /// <summary>The Pause action (P, the pad's Start) stops a run and brings a stopped one back.</summary>
    protected override void Update()
    {
        if (_resumeAt > 0) ResumeStep();
        if (!ActionInput.Pressed(Engine.Input, GameAction.Pause) || UIPanelControl.panelHasInput && !isPaused) return;
        if (isPaused) PlayBtnClicked();
        else if (canPause) PauseBtnClicked();
    }

    /// <summary>The window is away (unfocused or minimised): a run that comes back meanwhile waits paused.</summary>
    public bool isAway { get; private set; }

    /// <summary>Losing the window in a run must not cost the player the run: it pauses.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        isAway = paused;
        if (paused && canPause) PauseBtnClicked();
    }
}
