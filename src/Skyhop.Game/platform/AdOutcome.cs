namespace Skyhop.Game.Platform;

/// <summary>How a full-screen ad ended: watched to the end, left early by the player, or broken off.</summary>
public enum AdOutcome
{
    Finished,
    Skipped,
    Failed,
}
