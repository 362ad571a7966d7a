/*
 * Plays whole jumps and checks speed, run height, level, camera and record effects along the way.
 * Each test boots its own host, sets the character or the scene's values, calls Jump once, then
 * steps frames until isFalling or isJump changes. After a landing the character charges and
 * launches again without another call, and several tests rely on this to look at the second jump.
 * Frames last a sixtieth of a second, which is where the 60s in the expected speeds come from.
 */
using System.Numerics;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Scene;

namespace Skyhop.Tests.Game.Run;

public class CharacterJumpTests
{
    /// <summary>These tests follow whole jumps; an obstacle in the character's lane would end the run.</summary>

    [Fact]
    public void A_launched_character_rises_falls_lands_charges_and_launches_again_by_itself()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        game.IgnorePickups();
        Assert.False(c.nowPlay);
        c.Jump();
        Assert.True(c.isJump);
        game.Step(60);
        Assert.True(c.Transform.Position.Y > 0);
        Assert.False(c.isFalling);

        game.StepUntil(() => c.isFalling);
        Assert.Equal(CharacterControl.AnimState.down, c.animState);
        float top = c.Transform.Position.Y;
        // v0²/2g with the scene's tunables, within a frame's travel
        Assert.InRange(top, RunTunables.jumpPower * RunTunables.jumpPower / (2 * RunTunables.gravity) - 1f,
            RunTunables.jumpPower * RunTunables.jumpPower / (2 * RunTunables.gravity) + 1f);

        game.StepUntil(() => !c.isJump);
        Assert.Equal(0f, c.Transform.Position.Y);
        Assert.Equal(CharacterControl.AnimState.ready, c.animState);
        Assert.Equal(0f, c.jumpVelocity);

        // Jump is not called again: the charge that follows the landing has to launch the
        // character within three seconds.
        game.StepUntil(() => c.isJump, maxSeconds: 3f);
        Assert.Equal(CharacterControl.AnimState.jump, c.animState);
        // the routine's first step already ran inside the launch
        Assert.Equal(RunTunables.jumpPower - RunTunables.gravity / 60f, c.jumpVelocity, 3);
    }

    [Fact]
    public void The_run_height_climbs_with_the_rise_and_holds_the_top_during_the_fall()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        game.IgnorePickups();
        c.Jump();
        game.StepUntil(() => c.isFalling);
        // Read at the turn, so it can be compared two seconds into the fall, when the character is
        // already lower but the run height must not have followed.
        int top = PlayerData.currentHeight;
        Assert.True(top > 0);
        game.Step(120);
        Assert.True(c.Transform.Position.Y < top);
        Assert.Equal(top, PlayerData.currentHeight);
        game.StepUntil(() => !c.isJump);
        game.StepUntil(() => c.isJump && c.Transform.Position.Y > 1f);
        // The next launch starts the height afresh: just above 1 m it must read under 5, where a
        // value kept from the first jump would still show the old top.
        Assert.True(PlayerData.currentHeight < 5);
    }

    [Fact]
    public void The_speed_cap_holds_at_100_while_the_reserve_feeds_it_back()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var main = MainController.current!;
        c.jumpPower = 130;
        c.Jump();
        Assert.Equal(100f, c.jumpVelocity, 3);
        // A launch power of 130 leaves 30 above the cap of 100. Gravity eats that reserve first,
        // so the speed stays at 100 for 30 / gravity seconds. The checks fall half a second before
        // and half a second after that moment, when the loss is about half of one second's
        // gravity.
        float seconds = 30f / main.gravity;
        game.Host.StepFor(seconds - 0.5f);
        Assert.Equal(100f, c.jumpVelocity, 3);
        game.Host.StepFor(1f);
        Assert.True(c.jumpVelocity < 100f);
        Assert.True(c.jumpVelocity > 100f - main.gravity * 1f);
    }

    [Fact]
    public void A_gauge_of_five_drains_one_point_per_quarter_second_and_adds_to_every_later_launch()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var seen = new List<float>();
        // Subscribed before the gauge is set, so the 5 itself is the first value seen.
        CharacterControl.onChangedJumpGage += v => seen.Add(v);
        c.jumpGage = 5;
        Assert.Equal(new float[] { 5 }, seen);
        c.Jump();
        // The gauge's 5 points add to the launch speed, and the rise's first frame has already
        // taken off one sixtieth of gravity.
        Assert.Equal(RunTunables.jumpPower + 5 - RunTunables.gravity / 60f, c.jumpVelocity, 3);
        var drops = new List<float>();
        float t = 0, last = c.jumpGage;
        while (t < 2f)
        {
            game.Step();
            t += 1 / 60f;
            if (c.jumpGage != last) { drops.Add(t); last = c.jumpGage; }
        }
        Assert.Equal(5, drops.Count);
        // Each drain comes on the first frame at or after a quarter second since the last one;
        // the rise's first frame ran inside the launch.
        float previous = -1 / 60f;
        foreach (var at in drops)
        {
            // A quarter second is 15 frames, but the summed frame times may fall just short of it,
            // so a drain one frame later is accepted too.
            Assert.InRange(at - previous, 0.25f - 0.001f, 0.25f + 1 / 60f + 0.001f);
            previous = at;
        }
        // Distinct drops repeated reports of one value, leaving the order in which the gauge
        // reached each new one.
        Assert.Equal(new float[] { 5, 4, 3, 2, 1, 0 }, seen.Distinct().ToArray());
        // The gauge is empty by now, yet its 5 points stay in the jump power, so later launches
        // keep them.
        Assert.Equal(RunTunables.jumpPower + 5, c.jumpPower, 3);
    }

    [Fact]
    public void The_level_follows_seven_hundred_metres_up_and_counts_back_on_the_way_down()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        game.IgnorePickups();
        var main = MainController.current!;
        // With gravity 1 and speed 40 the top is 40² / (2 × 1) = 800 m, enough to cross the 700 m
        // step once each way.
        main.gravity = 1f;
        c.jumpPower = 40f; // top near 800 m
        c.Jump();
        var rising = new List<(float y, int level)>();
        game.StepUntil(() =>
        {
            if (!c.isFalling) rising.Add((c.Transform.Position.Y, main.level));
            return c.isFalling;
        }, maxSeconds: 60f);
        Assert.All(rising.Where(r => r.y < 699.4f), r => Assert.Equal(1, r.level));
        // The step is expected at 699.5 m, half a metre early; the narrow band just below it is
        // left unchecked.
        Assert.All(rising.Where(r => r.y >= 699.5f), r => Assert.Equal(2, r.level));
        game.Step(); // the top is found after that frame's level update
        Assert.Equal(1, main.level);
        var falling = new List<(float y, int level)>();
        game.StepUntil(() =>
        {
            if (c.isFalling) falling.Add((c.Transform.Position.Y, main.level));
            return !c.isJump;
        }, maxSeconds: 60f);
        // In the fall, levels are numbered from the top down: above 700 m is level 1 and the last
        // 700 m is level 2, the reverse of the rise. Frames at height 0 are left out because the
        // character has landed.
        Assert.All(falling.Where(r => r.y >= 699.6f), r => Assert.Equal(1, r.level));
        Assert.All(falling.Where(r => r.y < 699.4f && r.y > 0), r => Assert.Equal(2, r.level));
    }

    [Fact]
    public void The_camera_never_goes_below_its_home_height_in_flight()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        game.IgnorePickups();
        var cam = CameraControl.current!;
        float home = cam.originalPosition.Y;
        c.Jump();
        float lowest = float.MaxValue;
        game.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, cam.Transform.Position.Y);
            return !c.isJump;
        });
        // Equality asks for two things: no frame went below home, and at least one frame was at
        // home.
        Assert.Equal(home, lowest, 4);
    }

    [Fact]
    public void A_best_height_of_zero_gets_no_celebration_and_a_beaten_record_gets_three_fireworks_once()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        game.IgnorePickups();
        var audio = game.Host.RecordedAudio!;
        StatisticsData.maxHeight = 0;
        c.Jump();
        game.StepUntil(() => c.isFalling);
        Assert.Equal(0, audio.CountOf("firework"));

        game.StepUntil(() => !c.isJump);
        // Set while the character stands on the ground, so the next rise passes 20 m and beats it.
        // The sound count runs over both jumps, and the first added none.
        StatisticsData.maxHeight = 20;
        game.StepUntil(() => c.isJump, maxSeconds: 3f);
        game.StepUntil(() => c.isFalling);
        // Gives fireworks that go off one after another time to sound, and would also reveal a
        // fourth.
        game.Host.StepFor(2f);
        Assert.Equal(3, audio.CountOf("firework"));
    }
}
