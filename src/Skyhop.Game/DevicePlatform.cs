namespace Skyhop.Game;

/// <summary>The phone the game runs as; each has its own code paths (services, ads, file rules).</summary>
public enum DevicePlatform
{
    Android,
    IOS,
    Desktop,
}
