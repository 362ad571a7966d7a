using Skyhop.Engine.Core;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// What the back key (Escape) means on the screens that are not panels of the back stack: it
/// closes the lesson, resumes a paused run, pauses a running one and leaves the results for the
/// title. Panels of the back stack close first; with none of these up it asks whether to quit.
/// </summary>
public sealed class ScreenBackKey : Component
{
    private readonly Func<bool> _route;

    public ScreenBackKey() => _route = Route;

    protected override void Start()
    {
        if (UIPanelControl.current is { } panels) panels.backKeyFirst = _route;
    }

    private bool Route()
    {
        if (TutorialControl.current is { isShown: true } tutorial)
        {
            tutorial.HideTutorial();
            return true;
        }
        if (PauseControl.current is { } pause)
        {
            if (pause.isPaused)
            {
                pause.PlayBtnClicked();
                return true;
            }
            if (pause.canPause)
            {
                pause.PauseBtnClicked();
                return true;
            }
        }
        if (ResultControl.current is { isShown: true } result)
        {
            result.RestartBtnClicked();
            return true;
        }
        return false;
    }
}
