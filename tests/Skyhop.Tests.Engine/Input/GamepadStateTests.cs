/*
 * Checks how GamepadState turns queued events into per-frame state when the engine steps. Presses
 * and plug changes are reported for one frame, and a tap that falls between two frames is still
 * seen.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;

namespace Skyhop.Tests.Engine.Input;

public class GamepadStateTests
{
    private readonly GameEngine _engine = new();
    private GamepadState Pad => _engine.Input.Gamepad;

    [Fact]
    public void A_tap_between_two_frames_is_one_press_then_the_button_is_up()
    {
        Pad.QueueConnected(true);
        Pad.QueueButtonDown(PadButton.A);
        Pad.QueueButtonUp(PadButton.A);
        _engine.Step(1f / 60);
        Assert.True(Pad.IsPressed(PadButton.A));
        _engine.Step(1f / 60);
        // The queued release has taken effect by now, so the button is neither newly pressed nor
        // held.
        Assert.False(Pad.IsPressed(PadButton.A));
        Assert.False(Pad.IsHeld(PadButton.A));
    }

    [Fact]
    public void Plugging_in_and_out_is_seen_once_and_a_pulled_pad_lets_go_of_everything()
    {
        Pad.QueueConnected(true);
        _engine.Step(1f / 60);
        Assert.True(Pad.PluggedIn);
        Pad.QueueButtonDown(PadButton.DPadLeft);
        Pad.QueueLeftStick(0.9f, 0);
        _engine.Step(1f / 60);
        Assert.False(Pad.PluggedIn);
        Assert.True(Pad.IsHeld(PadButton.DPadLeft));

        // No button-up or stick event is queued here: unplugging alone releases the button and
        // centres the stick, while PreviousLeftStick still gives the last frame's value.
        Pad.QueueConnected(false);
        _engine.Step(1f / 60);
        Assert.True(Pad.Unplugged);
        Assert.False(Pad.IsHeld(PadButton.DPadLeft));
        Assert.Equal(Vector2.Zero, Pad.LeftStick);
        Assert.Equal(new Vector2(0.9f, 0), Pad.PreviousLeftStick);
        _engine.Step(1f / 60);
        Assert.False(Pad.Unplugged);
        Assert.False(Pad.Connected);
    }
}
