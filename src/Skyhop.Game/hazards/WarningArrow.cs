namespace Skyhop.Game.Hazards;

/// <summary>The arrow warning: marks the one safe lane; obstacles will enter every other lane.</summary>
public sealed class WarningArrow : Warning
{
}
