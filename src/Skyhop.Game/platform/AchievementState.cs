namespace Skyhop.Game.Platform;

/// <summary>An achievement as the platform service keeps it: its id, the steps reported, whether it is unlocked.</summary>
public readonly record struct AchievementState(string Id, int Steps, bool Unlocked);
