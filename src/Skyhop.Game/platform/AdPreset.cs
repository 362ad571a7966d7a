namespace Skyhop.Game.Platform;

/// <summary>The named ad behaviours of the command line (<c>--ads</c>), so a run with ads can be repeated.</summary>
public enum AdPreset
{
    always,
    never,
    flaky,
}
