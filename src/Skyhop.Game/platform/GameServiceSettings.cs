namespace Skyhop.Game.Platform;

/// <summary>How the simulated game service answers: how long sign-in takes, and whether it fails or never answers.</summary>
public sealed class GameServiceSettings
{
    public float SignInSeconds { get; set; } = 1f;
    public bool SignInFails { get; set; }
    /// <summary>The service never answers a sign-in (a phone with no connection).</summary>
    public bool SignInHangs { get; set; }
    /// <summary>Seconds a report or an update takes to be answered.</summary>
    public float ReportSeconds { get; set; } = 0.3f;
}
