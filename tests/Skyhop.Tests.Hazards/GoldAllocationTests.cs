using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public sealed class GoldAllocationTests
{
    [Fact]
    public void A_busy_rise_with_gold_gems_and_items_allocates_nothing_once_warmed()
    {
        using var game = new GameTestHost(seed: 3);
        game.IgnorePickups();
        var c = CharacterControl.current!;
        var main = MainController.current!;
        c.jumpPower = 100f; // past 700 m while still fast, so gems drop as well
        c.Jump();
        game.StepUntil(() => main.level >= 2, maxSeconds: 15f);
        game.Host.StepFor(4f); // every pack, gem and item has been out once
        // The read-outs rewrite their texts as the numbers change and the play-time tick writes the
        // profile every second; they are not what is measured here.
        main.CancelInvoke(main.TimeGoOn);
        var engine = game.Host.Engine;
        foreach (var readOut in new Skyhop.Engine.Core.Component?[] { engine.FindObjectOfType<SpeedInfo>(), engine.FindObjectOfType<HeightInfo>(), engine.FindObjectOfType<FrameUI>() })
            readOut?.GameObject.SetActive(false);
        game.Step(2);
        var pool = ObjectPoolController.instance!;
        int before = pool.activateObjects.Count;

        long start = GC.GetAllocatedBytesForCurrentThread();
        int packs = 0, gems = 0;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            var handed = pool.activateObjects;
            for (int k = 0; k < handed.Count; k++) // by index: an enumerator over the interface would allocate
            {
                var o = handed[k];
                if (o is CoinPatternPack) packs++;
                else if (o is Gem) gems++;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(c.jumpVelocity > 10f, "still spawning");
        Assert.True(packs > 0 && gems > 0, $"packs {packs}, gems {gems}");
        Assert.True(before > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_launch_starts_the_gold_gem_and_item_feeds_again_without_allocating()
    {
        using var game = new GameTestHost(seed: 3);
        game.IgnoreObstacles();
        var c = CharacterControl.current!;
        var feeds = CoinSpawnControl.current!;
        MainController.current!.gravity = 4f; // a brisk jump: the feeds start 2.5 s after each launch
        c.jumpPower = 40f;
        c.Jump();
        game.StepUntil(() => feeds.isSpawningGold, maxSeconds: 5f);
        game.StepUntil(() => !c.isJump, maxSeconds: 120f);
        c.jumpPower = 40f;
        game.StepUntil(() => c.isJump, maxSeconds: 5f);
        Assert.False(feeds.isSpawningGold || feeds.isSpawningGem || feeds.isSpawningItem, "the feeds stopped as the last rise slowed");

        long allocated = 0;
        int frames = 0;
        while (!feeds.isSpawningGold && frames++ < 300)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(feeds.isSpawningGold && feeds.isSpawningGem && feeds.isSpawningItem, $"feeds after {frames} frames: gold {feeds.isSpawningGold}, gems {feeds.isSpawningGem}, items {feeds.isSpawningItem}");
        game.Step(); // the gold chain shows its first pattern at the end of the next frame
        Assert.NotNull(feeds.currentPattern);
        Assert.True(feeds.currentPattern!.GameObject.ActiveInHierarchy, "the first pattern of the new rise is out");
        Assert.True(allocated == 0, $"{allocated} B allocated up to the frame the feeds started");
    }
}
