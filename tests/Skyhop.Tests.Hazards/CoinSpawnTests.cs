using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public sealed class CoinSpawnTests
{
    private static CoinSpawnControl Spawner => CoinSpawnControl.current!;
    private static ObjectPoolController Pool => ObjectPoolController.instance!;

    /// <summary>
    /// Filters the pool's handed-out objects by type and own active flag. ToList takes a snapshot,
    /// so later spawns and returns don't change a list already fetched.
    /// </summary>
    internal static List<T> Handed<T>() where T : Component =>
        Pool.activateObjects.OfType<T>().Where(o => o.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The speed is 6 - 0.5 * (level - 1) with a floor of 3, reached at level 7; level 12 shows
    /// that the floor holds.
    /// </summary>
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 5.5f)]
    [InlineData(3, 5f)]
    [InlineData(4, 4.5f)]
    [InlineData(5, 4f)]
    [InlineData(6, 3.5f)]
    [InlineData(7, 3f)]
    [InlineData(12, 3f)]
    public void Gold_sinks_slower_as_the_level_rises(int level, float speed)
    {
        using var game = new GameTestHost();
        MainController.current!.level = level;
        var pack = Pool.Activate<CoinPatternPack>();
        pack.ShowRandomPattern(new Vector3(0, 2f, 0));
        game.Step();
        float y0 = pack.Transform.Position.Y;
        game.Step(30);
        // Thirty frames are half a second, so level 2 at 5.5 m/s must sink 2.75 m. The character
        // stands still here and adds nothing.
        Assert.Equal(-speed * 0.5f, pack.Transform.Position.Y - y0, 3);
    }

    [Fact]
    public void Gold_travels_with_the_character_and_sinks_towards_it_while_rising_then_rises_towards_it_while_falling()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        // Seen from the character: sinking towards it at 6 m/s while it rises...
        var pack = Pool.Activate<CoinPatternPack>();
        pack.ShowRandomPattern(c.Transform.Position + new Vector3(0, 2f, 0));
        Assert.InRange(-ItemMotionTests.Drift(game, pack.Transform), 5.95f, 6.05f);

        // ...and rising towards it at the level's sinking speed while it falls (over a tenth of a
        // second: the level changes on the way down).
        game.StepUntil(() => c.isFalling);
        pack = Pool.Activate<CoinPatternPack>();
        pack.ShowRandomPattern(c.Transform.Position);
        float drift = ItemMotionTests.Drift(game, pack.Transform, frames: 6);
        float sink = GoldObject.SpeedOf(MainController.current!.level);
        Assert.InRange(drift, sink - 0.05f, sink + 0.05f);
    }

    [Fact]
    public void Patterns_follow_each_other_without_a_gap_and_leave_through_the_view_bottom()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.StepUntil(() => Spawner.isSpawningGold, maxSeconds: 4f);
        float half = Spawner._goldPatternHalfSize;
        var shown = new List<(float y, float viewTop, float previousTop)>();
        CoinPattern? last = null;
        CoinPatternPack? lastPack = null;
        void Look()
        {
            // Records a pattern only in the frame it becomes current, when the pack before it is
            // still out and its position still tells where its top edge is.
            if (Spawner.currentPattern == last) return;
            last = Spawner.currentPattern;
            var pack = Handed<CoinPatternPack>().Single(p => p.currentPattern == last);
            // NaN marks the first pattern, which has no predecessor; it would fail the range
            // check, so Skip(1) leaves it out below.
            float previousTop = lastPack is null ? float.NaN : lastPack.Transform.Position.Y + half;
            shown.Add((pack.Transform.Position.Y, Spawner.ViewTop(), previousTop));
            lastPack = pack;
        }
        Look(); // the first pattern appeared at the end of the frame the routine started in
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            Look();
        }
        Assert.True(shown.Count >= 4, $"{shown.Count} patterns in 4 s");
        // A centre half a pattern above the view top puts the pack's lower edge right on that top,
        // so coins don't pop up in sight.
        foreach (var s in shown) Assert.Equal(s.viewTop + half, s.y, 3);
        // each pattern enters once the previous one's top edge has come into view, within a frame of travel
        foreach (var s in shown.Skip(1)) Assert.InRange(s.viewTop - s.previousTop, 0f, 0.12f);
        // packs sink out of the bottom and go back: never more on screen than the view can hold
        Assert.InRange(Handed<CoinPatternPack>().Count, 2, 3);
        Assert.True(Pool.IdleCount<CoinPatternPack>() >= 7);
    }
}
