/*
 * Checks how gems and items are dropped: which gem a level gives, how far apart drops come, how
 * often a draw gives an item, and that a reset ends it all. A test builds a GameTestHost, sets the
 * level on MainController, starts a routine on the spawner and steps frames, then looks at what
 * the pool has handed out. Spawner and pool are reached through statics, so the host has to exist
 * before either is used. Tests that count drops over time empty the pool after each look, so one
 * object is not counted twice.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public sealed class PickupSpawnTests
{
    private static CoinSpawnControl Spawner => CoinSpawnControl.current!;
    private static ObjectPoolController Pool => ObjectPoolController.instance!;
    private static List<T> Handed<T>() where T : Component => CoinSpawnTests.Handed<T>();

    [Fact]
    public void No_gem_at_level_one_and_a_ruby_within_two_frames_of_reaching_level_two()
    {
        using var game = new GameTestHost();
        var main = MainController.current!;
        main.level = 1;
        Spawner.SpawnGemStart();
        // Six seconds is longer than the longest gap between gems (five), so an empty result comes
        // from the level and not from a wait still running.
        game.Host.StepFor(6f);
        Assert.Empty(Handed<Gem>());

        main.level = 2;
        // The routine started at level one is still the one running; it must notice the new level
        // without a second SpawnGemStart.
        game.Step(2);
        var gem = Assert.Single(Handed<Gem>());
        Assert.Equal(GemType.Ruby, gem.gemType);
        Assert.Equal(20, gem.price);
        Assert.Contains(gem.Transform.Position.X, Spawner._itemSpawnPostionX);
    }

    [Theory]
    [InlineData(2, GemType.Ruby, 20)]
    [InlineData(3, GemType.Ruby, 20)]
    [InlineData(4, GemType.Emerald, 50)]
    [InlineData(5, GemType.Emerald, 50)]
    [InlineData(6, GemType.Amethyst, 100)]
    [InlineData(9, GemType.Amethyst, 100)]
    public void The_gem_kind_and_price_follow_the_level(int level, GemType kind, int price)
    {
        using var game = new GameTestHost();
        MainController.current!.level = level;
        Spawner.SpawnGemStart();
        game.Step(2);
        var gem = Assert.Single(Handed<Gem>());
        Assert.Equal(kind, gem.gemType);
        Assert.Equal(price, gem.price);
        Assert.Equal("Gem_" + kind, gem._spriteRenderer!.Sprite!.Name);
    }

    [Fact]
    public void A_kind_outside_the_table_changes_only_the_gem_kind()
    {
        using var game = new GameTestHost();
        var gem = Pool.Activate<Gem>();
        gem.Init(GemType.Emerald);
        // 9 names no known gem, so Init stores the kind but leaves the Emerald price of 50 and its
        // sprite in place.
        gem.Init((GemType)9);
        Assert.Equal((GemType)9, gem.gemType);
        Assert.Equal(50, gem.price);
        Assert.Equal("Gem_Emerald", gem._spriteRenderer!.Sprite!.Name);
    }

    [Fact]
    public void Reset_stops_all_three_routines()
    {
        using var game = new GameTestHost();
        MainController.current!.level = 3;
        Spawner.SpawnRandomGoldPatternStart();
        Spawner.SpawnGemStart();
        Spawner.SpawnRandomItemStart();
        game.Step(3);
        Assert.True(Spawner.isSpawningGold && Spawner.isSpawningGem && Spawner.isSpawningItem);
        Spawner.Reset();
        // Clears what was dropped before the reset, so anything active after the eight seconds
        // could only come from a routine still running.
        Pool.DeactiveAll();
        Assert.False(Spawner.isSpawningGold || Spawner.isSpawningGem || Spawner.isSpawningItem);
        game.Host.StepFor(8f);
        Assert.Empty(Pool.activateObjects);
    }

    [Fact]
    public void Gems_come_one_to_five_seconds_apart()
    {
        using var game = new GameTestHost();
        MainController.current!.level = 4;
        Spawner.SpawnGemStart();
        var drops = new List<float>();
        for (int frame = 1; frame <= 60 * 60; frame++)
        {
            game.Step();
            if (Handed<Gem>().Count > 0) drops.Add(frame / 60f);
            Pool.DeactiveAll();
        }
        var gaps = drops.Zip(drops.Skip(1), (a, b) => b - a).ToList();
        // In 60 seconds with gaps of at most 5.05 there is room for at least 11 gaps after the
        // first drop, so more than 10 holds for any draw.
        Assert.True(gaps.Count > 10);
        // The three extra frames allow for waits that end on a frame boundary rather than exactly
        // on the second.
        Assert.All(gaps, g => Assert.InRange(g, 1f, 5f + 3f / 60f));
        // whole seconds, drawn from 1 to 5: more than one distinct gap shows the draw
        Assert.True(gaps.Select(g => MathF.Round(g)).Distinct().Count() >= 3);
    }

    [Fact]
    public void About_39_percent_of_item_draws_give_an_item_and_each_kind_a_third_of_those()
    {
        using var game = new GameTestHost(seed: 11);
        const int draws = 6000;
        var kinds = new Dictionary<Type, int>();
        float top = Spawner.ViewTop();
        for (int i = 0; i < draws; i++)
        {
            var item = Spawner.SpawnRandomItem();
            // A null result is a draw that gave nothing; it still counts in draws, which is what
            // makes the share about 0.39.
            if (item is null) continue;
            kinds[item.GetType()] = kinds.GetValueOrDefault(item.GetType()) + 1;
            Assert.Contains(item.Transform.Position.X, Spawner._itemSpawnPostionX);
            Assert.Equal(top + Spawner._itemHalfSize, item.Transform.Position.Y, 4);
            item.GameObject.SetActive(false);
            Pool.DeactiveAll();
        }
        int items = kinds.Values.Sum();
        // About 2,340 items are expected from 6,000 draws, and the fixed seed makes the outcome
        // repeat from run to run.
        Assert.InRange(items / (float)draws, 0.37f, 0.41f);
        Assert.Equal(3, kinds.Count);
        foreach (var type in new[] { typeof(MagnetItem), typeof(MoneyItem), typeof(ShieldItem) })
            Assert.InRange(kinds[type] / (float)items, 0.30f, 0.37f);
    }

    [Fact]
    public void The_item_routine_draws_every_two_seconds_until_stopped()
    {
        using var game = new GameTestHost(seed: 5);
        Spawner.SpawnRandomItemStart();
        int dropped = 0;
        void Count()
        {
            dropped += Handed<MagnetItem>().Count + Handed<MoneyItem>().Count + Handed<ShieldItem>().Count;
            Pool.DeactiveAll();
        }
        for (int i = 0; i < 120 * 60; i++)
        {
            game.Step();
            Count();
        }
        // 60 draws at 39 % (about 23): well away from none and from all
        Assert.InRange(dropped, 12, 36);
        Spawner.StopSpawnRandomItem();
        Assert.False(Spawner.isSpawningItem);
        int before = dropped;
        // Ten seconds would have held five more draws at one every two seconds.
        game.Host.StepFor(10f);
        Count();
        Assert.Equal(before, dropped);
    }
}
