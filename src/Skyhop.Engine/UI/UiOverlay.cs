namespace Skyhop.Engine.UI;

/// <summary>
/// The layers above the screens' panels, lowest first. Each draws over every panel and every lower
/// layer, whatever their depths, and takes the pointer before them.
/// </summary>
public enum UiOverlay
{
    /// <summary>Pop-ups and toasts over the screens.</summary>
    PopUps = 1,
    /// <summary>The share sheet of a screenshot.</summary>
    ShareSheet = 2,
    /// <summary>The game service's own screens (leaderboards, achievements, sign-in).</summary>
    ServiceScreens = 3,
    /// <summary>A rewarded or full-screen video: over everything.</summary>
    VideoOverlay = 4,
}
