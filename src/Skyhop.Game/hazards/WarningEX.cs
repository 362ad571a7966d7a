namespace Skyhop.Game.Hazards;

/// <summary>The single-lane warning: marks the one lane an obstacle will enter.</summary>
public sealed class WarningEX : Warning
{
}
