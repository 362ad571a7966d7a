namespace Skyhop.Game.Scene;

/// <summary>Draw order of the world, back to front.</summary>
public static class SortingLayers
{
    public const int Sky = 0;
    public const int Grid = 1;
    public const int LaneAreas = 2;
    public const int Pickups = 3;
    public const int Obstacles = 4;
    public const int Character = 5;
    public const int Effects = 6;
    /// <summary>Texts in the world that read like the HUD: floating amounts.</summary>
    public const int UI = 7;
}
