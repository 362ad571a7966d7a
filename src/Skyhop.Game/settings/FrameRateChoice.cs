namespace Skyhop.Game.Settings;

/// <summary>How the window paces its frames: to the screen's refresh, a fixed rate, or as fast as it can.</summary>
public enum FrameRateChoice
{
    VSync,
    Fps60,
    Fps120,
    Fps144,
    Uncapped,
}
