/*
 * Checks what touching coins, gems, nitro, magnets, shields and obstacles does to the run's
 * counters, the purse and the character. Touch brings an object into contact and the next Step
 * resolves it, so assertions come after a step. Tests of pick-ups alone start from Flying, which
 * ignores obstacles; those that need a hit start a plain GameTestHost and launch the character
 * themselves. The purse outlasts a run, so it is compared with its value beforehand, while
 * PlayerData is compared with exact amounts.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class PickupContactTests
{
    /// <summary>
    /// Obstacles are ignored so that a chance hit cannot end the run before the pick-up is checked.
    /// </summary>
    private static GameTestHost Flying() => GameTestHost.Flying(ignoreObstacles: true);

    [Fact]
    public void A_coin_banks_one_gold_in_the_run_and_in_the_purse_and_disappears()
    {
        using var game = Flying();
        long purse = CurrencyData.gold;
        var coin = game.Touch("Gold");
        game.Step();
        Assert.Equal(1, PlayerData.Gold);
        Assert.Equal(purse + 1, CurrencyData.gold);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(1, game.Host.RecordedAudio!.CountOf("coinGet"));
    }

    [Theory]
    [InlineData(GemType.Ruby, 20)]
    [InlineData(GemType.Emerald, 50)]
    [InlineData(GemType.Amethyst, 100)]
    public void A_gem_raises_the_runs_gold_and_the_purse_by_its_price(GemType kind, int price)
    {
        using var game = Flying();
        long purse = CurrencyData.gold;
        var c = CharacterControl.current!;
        // Placed 0.2 above the character so that the next step brings them into contact; Init then
        // sets the kind that decides the price.
        var gem = ObjectPoolController.instance!.Activate<Gem>(c.Transform.Position + new Vector3(0, 0.2f, 0));
        gem.Init(kind);
        game.Step();
        Assert.Equal(price, PlayerData.Gold);
        Assert.Equal(purse + price, CurrencyData.gold);
        Assert.False(gem.GameObject.ActiveSelf);
    }

    [Fact]
    public void Nitro_adds_two_gauge_points_that_raise_the_next_launch()
    {
        using var game = Flying();
        var c = CharacterControl.current!;
        game.IgnorePickups();
        game.StepUntil(() => c.isFalling); // nitro comes in the fall, where the gauge does not drain
        c._nitroItemTag = "TestNitro"; // only this one counts, not the fall's own pick-ups
        // Read before the pick-up, so the last assertion measures just what the gauge adds: two
        // points of nitro make the next launch stronger by 2.
        float power = c.jumpPower;
        game.Touch("TestNitro");
        game.Step();
        Assert.Equal(2f, c.jumpGage);
        Assert.Equal(1, PlayerData.BoosterCount);
        // The landing must be awaited first: isJump is still true here, so waiting for the next
        // launch alone would end at once.
        game.StepUntil(() => !c.isJump);
        game.StepUntil(() => c.isJump, maxSeconds: 3f);
        Assert.Equal(power + 2, c.jumpPower, 3);
    }

    [Fact]
    public void A_second_magnet_four_seconds_in_lasts_five_seconds_from_the_second_pick_up()
    {
        using var game = Flying();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        game.Touch("MagnetItem");
        game.Step();
        Assert.True(c.isMagnetic);
        game.Host.StepFor(4f);
        game.Touch("MagnetItem");
        game.Step();
        // If the second magnet did not restart the five seconds, the effect would have ended one
        // second after it was touched.
        game.Host.StepFor(4.5f);
        Assert.True(c.isMagnetic); // 8.5 s after the first, 4.5 s after the second
        game.Host.StepFor(0.6f);
        Assert.False(c.isMagnetic);
        Assert.Equal(2, PlayerData.MagneticCount);
    }

    [Fact]
    public void With_the_shield_on_two_obstacles_in_one_frame_take_the_shield_then_the_run()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        // 90 frames are 1.5 s of flight, so the contacts happen well clear of the launch.
        game.Step(90);
        game.Touch("ShieldItem");
        game.Step();
        Assert.True(c.isShield);
        game.Touch("ShieldItem"); // a second shield while one is on: still only one hit absorbed
        game.Step();
        Assert.Equal(2, PlayerData.ShieldCount);

        // Both obstacles are touched before a single Step, so their contacts are resolved in the
        // same frame: the first spends the shield and the second ends the run.
        game.Touch("Obstructor");
        game.Touch("Obstructor");
        game.Step();
        Assert.False(c.isShield);
        Assert.True(c.isDie);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Nothing_is_collected_after_the_hit()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.Step(90);
        game.Touch("Obstructor");
        game.Step();
        Assert.True(c.isDie);
        var coin = game.Touch("Gold");
        game.Step();
        // The coin staying active shows that the contact was refused, not merely left uncounted.
        Assert.True(coin.ActiveSelf);
        Assert.Equal(0, PlayerData.Gold);
    }

    [Fact]
    public void A_seeded_run_collects_gold_meets_obstacles_and_ends_on_one_with_everything_counted()
    {
        using var game = new GameTestHost(seed: 11);
        var c = CharacterControl.current!;
        var pool = ObjectPoolController.instance!;
        c.Jump();
        // -1 stands for no landing yet; if the run ends before one, the object count at the end is
        // not compared.
        int landings = 0, objectsAfterFirstLanding = -1;
        bool wasJumping = true;
        // The condition doubles as the observer: it is evaluated as the game steps, notes landings
        // on the way and ends the wait once the character dies.
        game.StepUntil(() =>
        {
            // A landing is the change from jumping to not jumping, so the frames spent on the
            // ground afterwards are not counted again.
            if (wasJumping && !c.isJump)
            {
                landings++;
                // every landing returns every pooled object
                Assert.Empty(pool.activateObjects);
                if (landings == 1) objectsAfterFirstLanding = game.Host.Engine.ObjectCount;
            }
            wasJumping = c.isJump;
            return c.isDie;
        }, maxSeconds: 600f);

        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        Assert.True(PlayerData.Gold > 0, "no gold was collected before the hit");
        Assert.True(ObstructorSpawnControl.current!.spawnCount > 0);
        // The result screen must come up once for the hit, not again on later frames.
        Assert.Equal(1, Skyhop.Game.Screens.ResultControl.current!.shownCount);
        Assert.True(StatisticsData.maxHeight > 0);
        // the pools' up-front sizes covered the run: nothing was created after the first landing
        if (objectsAfterFirstLanding >= 0) Assert.Equal(objectsAfterFirstLanding, game.Host.Engine.ObjectCount);
    }
}
