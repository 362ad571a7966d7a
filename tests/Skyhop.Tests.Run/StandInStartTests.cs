/*
 * Plays the start and restart through queued keys and pointer events, each taking effect in the
 * step after it is queued. One test goes from launch through a hit to a fresh run; the other
 * checks that a tap low on the canvas launches nothing.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.Data;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class StandInStartTests
{
    private static void Press(GameTestHost game, Key key)
    {
        game.Host.Input.KeyDown(key);
        game.Step();
        game.Host.Input.KeyUp(key);
        game.Step();
    }

    [Fact]
    public void Enter_launches_the_first_jump_and_after_a_hit_starts_a_fresh_run()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        Press(game, Key.Enter);
        Assert.True(c.nowPlay && c.isJump);
        game.Host.StepFor(2f);

        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);
        // After a hit the key only resets the run: isJump stays false and height returns to zero,
        // so launching takes the second press below.
        Press(game, Key.Space);
        Assert.False(c.isDie);
        Assert.False(c.isJump);
        Assert.Equal(0, PlayerData.currentHeight);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.Empty(Skyhop.Game.Hazards.ObjectPoolController.instance!.activateObjects);

        Press(game, Key.Enter);
        Assert.True(c.isJump);
    }

    [Fact]
    public void A_tap_on_the_lane_strip_steers_instead_of_launching()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.Host.Input.PointerDown(360, 1200);
        game.Step();
        game.Host.Input.PointerUp(360, 1200);
        game.Step();
        Assert.False(c.isJump);
    }
}
