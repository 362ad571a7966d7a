/*
 * Tests points by squared distance and hands collider pairs to Shapes, working from a centre and
 * radius recomputed on each read.
 */
using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>A circular trigger; its radius follows the larger of the world x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // Radius 0.5 at scale (2, -3) gives 1.5, so an uneven scale still leaves a circle.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;

    /// <summary>
    /// BoxCircle takes the box first, hence the swapped arguments in the box case.
    /// </summary>
    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => Shapes.CircleCircle(WorldCenter, WorldRadius, c.WorldCenter, c.WorldRadius),
        BoxCollider2D b => Shapes.BoxCircle(b.WorldCenter, b.HalfExtents, WorldCenter, WorldRadius),
        _ => false,
    };
}
