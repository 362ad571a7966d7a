/*
 * Stateless tests on world-space centres, half extents and radii, shared by the colliders' own
 * Overlaps and the contact pass in PhysicsWorld.
 */
using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>Overlap tests of boxes and circles; touching edges count as overlapping.</summary>
internal static class Shapes
{
    public static bool BoxBox(Vector2 ca, Vector2 ha, Vector2 cb, Vector2 hb) =>
        MathF.Abs(ca.X - cb.X) <= ha.X + hb.X && MathF.Abs(ca.Y - cb.Y) <= ha.Y + hb.Y;

    public static bool CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb)
    {
        float r = ra + rb;
        return Vector2.DistanceSquared(ca, cb) <= r * r;
    }

    /// <summary>
    /// Clamping finds the box point nearest the circle's centre, or the centre itself when inside.
    /// Box at (0, 0) with half (1, 1), circle at (4, 5) with radius 5: nearest is (1, 1), and 9 +
    /// 16 &lt;= 25 overlaps.
    /// </summary>
    public static bool BoxCircle(Vector2 box, Vector2 half, Vector2 circle, float radius)
    {
        float nx = Math.Clamp(circle.X, box.X - half.X, box.X + half.X);
        float ny = Math.Clamp(circle.Y, box.Y - half.Y, box.Y + half.Y);
        float dx = circle.X - nx, dy = circle.Y - ny;
        return dx * dx + dy * dy <= radius * radius;
    }
}
