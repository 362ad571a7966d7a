using System.Numerics;

namespace Skyhop.Game.Anim;

/// <summary>The packing settings of one source picture of a sprite atlas.</summary>
public sealed class SpSource
{
    public SpFlag Flag = SpFlag.JustCreated;
    public string Identifier = "";
    /// <summary>The picture changed since it was last packed.</summary>
    public bool Dirty = true;
    /// <summary>Cut away the clear border before packing.</summary>
    public bool Trim;
    public int PadSize;
    public SpPadStyle PadStyle = SpPadStyle.Transparent;
    public bool UseCustomPivot;
    /// <summary>The pivot as a fraction of the picture, (0.5, 0.5) its centre.</summary>
    public Vector2 CustomPivot = new(0.5f, 0.5f);
    public bool UseCustomBorder;
    /// <summary>Left, bottom, right and top borders in pixels, for pictures that stretch by their middle.</summary>
    public Vector4 CustomBorder;
}
