namespace Skyhop.Game.Anim;

/// <summary>Where a source picture of a packed atlas stands in the packer's bookkeeping.</summary>
public enum SpFlag
{
    None = 0,
    JustCreated = 1,
    MarkedForDestruction = 2,
}
