namespace Skyhop.Game.Hazards;

/// <summary>The three gems, dearer as the level rises.</summary>
public enum GemType
{
    Ruby = 0,
    Emerald = 1,
    Amethyst = 2,
}
