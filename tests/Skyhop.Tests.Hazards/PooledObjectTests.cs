/*
 * Checks, for one pooled type after another, that an object told twice to go back enters the idle
 * queue once. A second entry would let two callers hold the same object.
 */
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;

namespace Skyhop.Tests.Game.Hazards;

/// <summary>The pooled objects of the scene returning themselves.</summary>
public sealed class PooledObjectTests
{
    [Fact]
    public void Every_pooled_object_told_twice_to_go_back_is_queued_once()
    {
        using var game = new GameTestHost();
        ReturnsOnce<WarningEX>();
        ReturnsOnce<WarningArrow>();
        ReturnsOnce<Obstructor>();
        ReturnsOnce<NitroItem>();
        ReturnsOnce<CoinPatternPack>();
        ReturnsOnce<CoinEffect>();
        ReturnsOnce<MagnetItem>();
        ReturnsOnce<MoneyItem>();
        ReturnsOnce<ShieldItem>();
        ReturnsOnce<Gem>();
        ReturnsOnce<GetGemEffect>();
        ReturnsOnce<HitEffect>();
        ReturnsOnce<JumpEffect>();
        ReturnsOnce<ChargingEffect>();
        ReturnsOnce<LandingEffect>();
        ReturnsOnce<GetNitroEffect>();
        ReturnsOnce<FireworkEffect>();
    }

    /// <summary>
    /// The idle count is read after the activation, so one return must raise it by exactly one.
    /// With 3 idle, two Deactive calls must leave 4, and the loop then takes 4 different objects.
    /// </summary>
    private static void ReturnsOnce<T>() where T : PooledObject
    {
        var pool = ObjectPoolController.instance!;
        var used = pool.Activate<T>();
        int idle = pool.IdleCount<T>();
        used.Deactive();
        used.Deactive(); // a second trigger (out of view again, an animation's end after a return-all)
        Assert.Equal(idle + 1, pool.IdleCount<T>());
        Assert.DoesNotContain(used, pool.activateObjects);

        // Handing out every idle copy gives each object once.
        var handed = new HashSet<T>();
        for (int i = 0; i <= idle; i++) Assert.True(handed.Add(pool.Activate<T>()), $"a {typeof(T).Name} was handed out twice");
        // The types share one host and pool, so the copies taken here go back before the next type
        // is checked.
        pool.DeactiveAll();
    }
}
