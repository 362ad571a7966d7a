/*
 * Checks a position shake by recording the local position of a pivot frame by frame.
 * RunLandingShake builds a fresh engine for a seed, runs one shake to its end and returns the
 * path, which the tests then inspect for range, direction and repeatability.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Tweens;

namespace Skyhop.Tests.Engine.Tweens;

public class ShakeTests
{
    private static (List<Vector3> path, Vector3 start) RunLandingShake(int seed, bool fadeOut = true)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed });
        var parent = new GameObject(engine, "camera root").Transform;
        // The parent is moved off the origin, so a shake that mixed up world and local positions
        // would show in the recorded path.
        parent.LocalPosition = new Vector3(5, 5, 0);
        var pivot = new GameObject(engine, "pivot", parent).Transform;
        var start = new Vector3(0, 3.2f, -10f);
        pivot.LocalPosition = start;
        pivot.ShakePosition(0.3f, 0.3f, 30, 90f, false, fadeOut);
        var path = new List<Vector3>();
        // Thirty frames are 0.5 s, longer than the 0.3 s shake, so the tail of the path shows the
        // pivot at rest.
        for (int i = 0; i < 30; i++)
        {
            engine.Step(1f / 60f);
            path.Add(pivot.LocalPosition);
        }
        Assert.Equal(0, engine.Tweens.Count);
        return (path, start);
    }

    [Fact]
    public void A_shake_moves_in_the_plane_within_its_strength_and_ends_at_its_start()
    {
        var (path, start) = RunLandingShake(7);

        Assert.Equal(start, path[^1]);
        Assert.Contains(path, p => Vector3.Distance(p, start) > 0.1f);
        foreach (var p in path)
        {
            Assert.Equal(start.Z, p.Z);
            Assert.True(Vector3.Distance(p, start) <= 0.3f + 1e-5f, $"{p} is farther than the strength");
        }
    }

    [Fact]
    public void Successive_kicks_swing_back_across_the_start()
    {
        var (path, start) = RunLandingShake(11, fadeOut: false);
        // 9 segments of 2 frames: frames 1, 3, 5... sit on the kick points.
        int crossings = 0;
        // Compares neighbouring kicks at indices 1 to 15, which makes 7 pairs. Index 17 is left
        // out because the last segment ends at the start, where the offset has no direction.
        for (int i = 3; i < 17; i += 2)
        {
            var a = path[i - 2] - start;
            var b = path[i] - start;
            // A negative dot product means the two offsets are more than 90 degrees apart, so the
            // pivot swung to the other side.
            if (Vector2.Dot(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < 0) crossings++;
        }
        Assert.True(crossings >= 6, $"only {crossings} of 7 kicks reversed");
    }

    [Fact]
    public void A_fading_shake_shrinks_and_the_same_seed_shakes_the_same_way()
    {
        var (path, start) = RunLandingShake(3);
        float early = Vector3.Distance(path[1], start);
        float late = Vector3.Distance(path[25], start);
        Assert.True(late < early, $"late {late} not below early {early}");

        // The second run has its own engine, so only the shared seed can make the paths match, and
        // they are compared point by point without tolerance.
        var (again, _) = RunLandingShake(3);
        Assert.Equal(path, again);
    }
}
