using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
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

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);
    private Routine? _resume;

    protected override void Awake()
    {
        current = this;
        PanelObject?.SetActive(false);
        TimerLabel?.GameObject.SetActive(false);
    }

    /// <summary>The run is on screen and moving or counting back in: a pause makes sense.</summary>
    public bool canPause => CharacterControl.current is { nowPlay: true, isDie: false } && !isPaused && (Engine.Time.TimeScale > 0f || _resume is not null);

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
        StopResume();
        _resume = StartCoroutine(ResumeCountdown());
    }

    private IEnumerator ResumeCountdown()
    {
        for (int n = 3; n >= 1; n--)
        {
            TimerLabel?.SetText(sb.Format("{0}", n));
            yield return OneSecond;
        }
        Engine.Time.TimeScale = 1f;
        TimerLabel?.GameObject.SetActive(false);
        _resume = null;
        ZoLOG.log("screen", "run resumed");
    }

    private void StopResume()
    {
        if (_resume is null) return;
        _resume.Stop();
        _resume = null;
    }

    public void RestartBtnClicked()
    {
        StopResume();
        Engine.Time.TimeScale = 1f;
        ResultControl.current?.RestartBtnClicked();
        hide();
    }

    public void hide()
    {
        PanelObject?.SetActive(false);
        TimerLabel?.GameObject.SetActive(false);
    }

    /// <summary>The Pause action (P, the pad's Start) stops a run and brings a stopped one back.</summary>
    protected override void Update()
    {
        if (!ActionInput.Pressed(Engine.Input, GameAction.Pause) || UIPanelControl.panelHasInput && !isPaused) return;
        if (isPaused) PlayBtnClicked();
        else if (canPause) PauseBtnClicked();
    }

    /// <summary>Losing the window in a run must not cost the player the run: it pauses.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && canPause) PauseBtnClicked();
    }
}
