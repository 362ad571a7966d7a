using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.Screens;

/// <summary>
/// Shows the lesson in place of the start screen until the player has closed it once, and again
/// whenever the settings ask for it.
/// </summary>
public sealed class TutorialControl : Component
{
    public static TutorialControl? current { get; private set; }

    static TutorialControl() => GameStatics.Register(() => current = null);

    /// <summary>Shown only during the lesson.</summary>
    public GameObject[] videoTutorialshow = Array.Empty<GameObject>();
    /// <summary>Hidden during the lesson.</summary>
    public GameObject[] videoTutorialHide = Array.Empty<GameObject>();

    protected override void Awake() => current = this;

    /// <summary>The lesson is on screen.</summary>
    public bool isShown => videoTutorialshow.Length > 0 && videoTutorialshow[0].ActiveSelf;

    public void ShowTutorial()
    {
        GameObject.SetActive(true);
        if (GameStartViewControl.current is { } start)
            foreach (var o in start.AllObjects) o.SetActive(false);
        foreach (var o in videoTutorialshow) o.SetActive(true);
        foreach (var o in videoTutorialHide) o.SetActive(false);
        ZoLOG.log("screen", "tutorial");
    }

    /// <summary>
    /// The lesson once more, from the settings: every open panel closes first, and closing the
    /// lesson leads back to where it was asked for (<paramref name="returnTo"/>), over the start
    /// screen. Only between runs.
    /// </summary>
    public void ReplayTutorial(Action? returnTo)
    {
        if (Run.CharacterControl.current is { nowPlay: true } or { isDie: true }) return;
        UI.UIPanelControl.current?.HideCurrentPanelBack();
        _returnTo = returnTo;
        ShowTutorial();
    }

    public void ReplayTutorial() => ReplayTutorial(null);

    private Action? _returnTo;

    public void HideTutorial()
    {
        foreach (var o in videoTutorialshow) o.SetActive(false);
        foreach (var o in videoTutorialHide) o.SetActive(true);
        StatisticsData.tutorialEnd = true;
        ZoLOG.log("screen", "tutorial closed");
        GameObject.SetActive(false);
        GameStartViewControl.current?.Show();
        var back = _returnTo;
        _returnTo = null;
        back?.Invoke();
    }
}
