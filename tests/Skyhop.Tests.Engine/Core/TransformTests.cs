/*
 * Builds small object trees in a fresh engine and checks how local position, scale and rotation
 * combine into world values, and back again. The engine is not stepped: each world value is read
 * straight after the write it depends on.
 */
using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine.Core;

public class TransformTests
{
    [Fact]
    public void World_position_goes_through_every_parents_scale_rotation_and_position()
    {
        var engine = new GameEngine();
        var root = new GameObject(engine, "root");
        root.Transform.LocalPosition = new Vector3(1, 2, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        root.Transform.LocalRotation = 90;
        var mid = new GameObject(engine, "mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(1, 0, 0); // 2 m along the root's turned x: world (1, 4)
        mid.Transform.LocalScale = new Vector3(0.5f, 3, 1);
        var leaf = new GameObject(engine, "leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0); // 6 m along the turned y: world (-5, 4)

        Approx.Near(new Vector3(1, 4, 0), mid.Transform.Position);
        Approx.Near(new Vector3(-5, 4, 0), leaf.Transform.Position);
        // Scales multiply axis by axis down the chain: x is 2 * 0.5 * 1 = 1, y is 2 * 3 * 1 = 6.
        Assert.Equal(new Vector3(1, 6, 1), leaf.Transform.LossyScale);
        Assert.Equal(90, leaf.Transform.Rotation);

        // Writing a world position solves for the local one: the offset from mid is (2, -1), which
        // turned back by 90 degrees is (-1, -2), and divided by the scale (1, 6) gives (-1, -1/3).
        leaf.Transform.Position = new Vector3(3, 3, 0);
        Approx.Near(new Vector3(3, 3, 0), leaf.Transform.Position);
        Approx.Near(leaf.Transform.LocalPosition, mid.Transform.InverseTransformPoint(new Vector3(3, 3, 0)));
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 8f)]
    public void Reparenting_keeps_the_world_or_the_local_position(bool worldStays, float worldX)
    {
        var engine = new GameEngine();
        var holder = new GameObject(engine, "holder");
        holder.Transform.Position = new Vector3(3, 0, 0);
        var go = new GameObject(engine, "item");
        go.Transform.Position = new Vector3(5, 0, 0);

        // Keeping the world position rewrites the local x to 5 - 3 = 2; keeping the local x of 5
        // puts the item at 3 + 5 = 8.
        go.Transform.SetParent(holder.Transform, worldStays);

        Approx.Near(new Vector3(worldX, 0, 0), go.Transform.Position);
        Assert.Same(go.Transform, holder.Transform.Find("item"));
        // The item is now the holder's child, so this call would close a loop of parents.
        Assert.Throws<InvalidOperationException>(() => holder.Transform.SetParent(go.Transform));
    }
}
