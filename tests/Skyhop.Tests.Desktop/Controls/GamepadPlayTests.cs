/*
 * Plays the game through a simulated gamepad, and once through a remapped key, to check steering,
 * pop-ups, the start screen and pausing. Input is queued and takes effect when the host is
 * stepped, so a test queues an event, steps, and then reads the result from the current screen
 * objects. Tests that use the pad call PlugIn before sending it anything. Steering is read as a
 * lane number, which starts at 2 and goes up to the right.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.Controls;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Controls;

public class GamepadPlayTests
{
    private static GamepadState PlugIn(GameTestHost game)
    {
        var pad = game.Host.Engine.Input.Gamepad;
        pad.QueueConnected(true);
        // The connection is only queued above; this step lets the game take it in before any
        // button arrives.
        game.Step();
        return pad;
    }

    private static void Tap(GameTestHost game, PadButton b)
    {
        var pad = game.Host.Engine.Input.Gamepad;
        pad.QueueButtonDown(b);
        // Press and release are a step apart, so the game sees the button held for a frame. The
        // 0.35 seconds after the release let a lane move finish before the next tap.
        game.Step();
        pad.QueueButtonUp(b);
        game.Host.StepFor(0.35f);
    }

    private static int Lane => SwipeController.current!.currentNum;

    [Fact]
    public void The_d_pad_steers_one_lane_a_press_like_the_keys()
    {
        using var game = new GameTestHost();
        PlugIn(game);
        Tap(game, PadButton.DPadRight);
        Assert.Equal(3, Lane);
        // The lane number alone could change before the character has moved; the position shows
        // that it arrived.
        Assert.Equal(0.36f, CharacterControl.current!.Transform.Position.X, 3);
        Tap(game, PadButton.DPadLeft);
        Tap(game, PadButton.DPadLeft);
        Assert.Equal(1, Lane);
    }

    [Fact]
    public void The_stick_steers_one_lane_per_push_out_of_its_dead_zone()
    {
        using var game = new GameTestHost();
        var pad = PlugIn(game);

        // Just inside the dead zone, so half a second of this must not steer.
        pad.QueueLeftStick(ActionInput.DefaultDeadZone - 0.05f, 0.05f); // a worn stick at rest
        game.Host.StepFor(0.5f);
        Assert.Equal(2, Lane);

        pad.QueueLeftStick(0.8f, 0.3f);                                  // pushed and held over
        // Held for a full second, yet it counts as one push, from lane 2 to 3.
        game.Host.StepFor(1f);
        Assert.Equal(3, Lane);

        // The stick must be seen inside the dead zone for a step before a new push counts. It need
        // not be exactly at zero: 0.1 is enough.
        pad.QueueLeftStick(0.1f, 0f);
        game.Step();
        pad.QueueLeftStick(0.8f, -0.2f);                                 // let go and pushed again
        game.Host.StepFor(0.4f);
        Assert.Equal(4, Lane);

        // The 0.9 downwards outweighs the 0.2 sideways, so the lane stays at 4, and the single
        // push left at the end makes it 3.
        pad.QueueLeftStick(0.2f, 0.9f);                                  // mostly down: not a sideways push
        game.Step();
        pad.QueueLeftStick(0f, 0f);
        game.Step();
        pad.QueueLeftStick(-0.9f, 0f);
        game.Host.StepFor(0.4f);
        Assert.Equal(3, Lane);
    }

    [Fact]
    public void A_remapped_key_steers_and_the_key_it_replaced_no_longer_does()
    {
        using var game = new GameTestHost();
        // Slot 1 held D, so after this D must leave the lane at 2 and L must move it to 3.
        Assert.True(ActionInput.bindings.TrySetKey(GameAction.Right, 1, Key.L));
        game.Host.Input.KeyDown(Key.D);
        game.Step();
        game.Host.Input.KeyUp(Key.D);
        game.Host.StepFor(0.35f);
        Assert.Equal(2, Lane);
        game.Host.Input.KeyDown(Key.L);
        game.Step();
        game.Host.Input.KeyUp(Key.L);
        game.Host.StepFor(0.35f);
        Assert.Equal(3, Lane);
    }

    [Fact]
    public void The_A_button_answers_a_pop_up_and_B_closes_it()
    {
        using var game = new GameTestHost();
        PlugIn(game);
        bool yes = false;
        PopUp.Show(null, TextUnit.OK, TextUnit.Yes, () => yes = true, TextUnit.No, null);
        // Gives the pop-up time to open before the pad answers it.
        game.Host.StepFor(0.5f);
        Assert.True(PopUp.current!.NowThisPanelShow);
        Tap(game, PadButton.DPadLeft); // No has the focus first
        Tap(game, PadButton.A);
        Assert.True(yes);
        Assert.False(PopUp.current!.NowThisPanelShow);

        // Yes would now set the flag to false, so finding it still true shows that B closed the
        // pop-up without running that callback.
        PopUp.Show(null, TextUnit.OK, TextUnit.Yes, () => yes = false, TextUnit.No, null);
        game.Host.StepFor(0.5f);
        Tap(game, PadButton.B);
        Assert.True(yes);
        Assert.False(PopUp.current!.NowThisPanelShow);
    }

    [Fact]
    public void The_pad_moves_the_start_screens_focus_starts_the_run_and_pulling_it_out_pauses_the_run()
    {
        using var game = new GameTestHost();
        PlugIn(game);
        var start = GameStartViewControl.current!;
        Assert.True(start.isShown);
        Assert.Equal("StartBtn", KeyboardFocus.Top!.Current!.GameObject.Name);
        Tap(game, PadButton.DPadDown);
        Assert.NotEqual("StartBtn", KeyboardFocus.Top!.Current!.GameObject.Name);
        Assert.True(KeyboardFocus.current!.frame.ActiveSelf); // the focus is shown
        Tap(game, PadButton.DPadUp);
        Assert.Equal("StartBtn", KeyboardFocus.Top!.Current!.GameObject.Name);

        Tap(game, PadButton.A);
        var c = CharacterControl.current!;
        // The press that activates StartBtn also makes the character jump; nowPlay is checked only
        // after another second.
        Assert.True(c.isJump);
        game.Host.StepFor(1f);
        Assert.True(c.nowPlay);

        // Losing the pad in the middle of a run pauses it and stops scaled time, as the player can
        // no longer steer.
        game.Host.Engine.Input.Gamepad.QueueConnected(false);
        game.Step();
        Assert.True(PauseControl.current!.isPaused);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);

        PlugIn(game); // back in: Start resumes after the countdown
        Tap(game, PadButton.Start);
        Assert.False(PauseControl.current!.isPaused);
        // The pause flag drops at once, but the time scale is back at 1 only when the countdown is
        // over.
        game.Host.StepFor(3.2f);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Pulling_the_pad_out_outside_a_run_pauses_nothing()
    {
        using var game = new GameTestHost();
        PlugIn(game);
        // No run has begun and the start screen is still up, so there is nothing to pause.
        game.Host.Engine.Input.Gamepad.QueueConnected(false);
        game.Step();
        Assert.False(PauseControl.current!.isPaused);
        Assert.True(GameStartViewControl.current!.isShown);
    }
}
