/*
 * Follows the amounts that float up when the character touches something, from the pooled label
 * appearing to its return. One flight is used throughout, so the steps depend on their order: the
 * coin's text must be gone before the gem and nitro are checked, and the shield must be spent
 * before the last hit can end the run.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class FloatingTextPickupTests
{
    private static GameTestHost Flying() => GameTestHost.Flying();

    /// <summary>
    /// A label counts as floating while its object is active in the hierarchy; the list is in pool
    /// order, so a test expecting several texts sorts them.
    /// </summary>
    private static List<string> Floating() =>
        TextObjectPool.current!.PooledItems.Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();

    [Fact]
    public void Gold_a_gem_and_nitro_float_their_amounts_and_a_broken_shield_floats_minus_one()
    {
        using var game = Flying();
        var c = CharacterControl.current!;
        Assert.Equal(50, TextObjectPool.current!.PooledItems.Count);

        var coinAt = game.Touch("Gold").Transform.Position;
        game.Step();
        Assert.Equal(new[] { "+1" }, Floating());
        var text = TextObjectPool.current.PooledItems.First(t => t.GameObject.ActiveInHierarchy);
        // It stays where the coin was in the world, less its own small rise, while the view moves on.
        var shownAt = text.Transform.Position;
        var camera = CameraControl.current!.Transform.Position;
        Assert.Equal(coinAt.X, shownAt.X, 3);
        game.Step(5);
        Assert.NotEqual(camera.Y, CameraControl.current.Transform.Position.Y);
        Assert.InRange(text.Transform.Position.Y - shownAt.Y, 0f, 0.2f);
        // With the five frames before, this makes 25 frames, about 0.42 s, by which time the text
        // must be back in the pool.
        game.Step(20);
        Assert.Empty(Floating());

        var gem = ObjectPoolController.instance!.Activate<Gem>(c.Transform.Position + new Vector3(0, 0.2f, 0));
        gem.Init(GemType.Emerald);
        game.Touch("NitroItem");
        game.Step();
        Assert.Equal(new[] { "+2", "+50" }, Floating().OrderBy(s => s));

        // The shield is set directly, so no pick-up text of its own can mix with the "-1".
        c.isShield = true;
        game.Touch("Obstructor");
        game.Step();
        Assert.False(c.isShield);
        Assert.False(c.isDie);
        Assert.Contains("-1", Floating());

        // A hit right after: the "-1" stands still with the game, and the next run starts without it.
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);
        Skyhop.Game.Screens.ResultControl.current!.RestartBtnClicked();
        game.Step();
        Assert.Empty(Floating());
    }
}
