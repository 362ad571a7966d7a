namespace Skyhop.Engine.UI;

/// <summary>How a sprite widget shows a part of itself by its fill amount.</summary>
public enum UiFillDirection
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>Fills from the left edge (from the right when inverted).</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge (from the top when inverted).</summary>
    Vertical,
}
