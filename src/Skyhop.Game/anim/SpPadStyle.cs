namespace Skyhop.Game.Anim;

/// <summary>How the padding around a packed picture is filled.</summary>
public enum SpPadStyle
{
    /// <summary>Clear pixels.</summary>
    Transparent = 0,
    /// <summary>The edge pixels stretched outwards, so filtering never bleeds in a neighbour.</summary>
    Clamp = 1,
    /// <summary>The picture wrapped round, for tiling.</summary>
    Repeat = 2,
}
