namespace Skyhop.Game.Data;

/// <summary>Colours of a developer console line.</summary>
public enum LogColor
{
    defaults = 0, Red = 1, Blue = 2, Yellow = 3, White = 4,
}
