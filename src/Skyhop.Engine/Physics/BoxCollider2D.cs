/*
 * Derives a box's world half extents from its size and the object's scale, then compares points
 * against them directly and hands collider pairs to Shapes, with nothing cached between calls.
 */
using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>An axis-aligned box trigger.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// Abs keeps the extents non-negative under a mirrored scale: size 2 at scale -3 gives 3, where
    /// -3 would make the clamp in Shapes.BoxCircle throw.
    /// </summary>
    internal Vector2 HalfExtents
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X) * 0.5f, MathF.Abs(Size.Y * s.Y) * 0.5f);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var c = WorldCenter;
        var h = HalfExtents;
        return MathF.Abs(point.X - c.X) <= h.X && MathF.Abs(point.Y - c.Y) <= h.Y;
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => Shapes.BoxBox(WorldCenter, HalfExtents, b.WorldCenter, b.HalfExtents),
        CircleCollider2D c => Shapes.BoxCircle(WorldCenter, HalfExtents, c.WorldCenter, c.WorldRadius),
        _ => false,
    };
}
