/*
 * Checks how InputState spreads queued pointer and key events over frames. Events wait in a queue
 * until GameEngine.Step takes them in, before that frame's updates run. When a press and a release
 * of the same pointer or key fall into one frame, the second of them is held back to the next
 * step, so game code polling once a frame sees both.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;

namespace Skyhop.Tests.Engine.Input;

public class InputStateTests
{
    private readonly GameEngine _engine = new();
    private InputState Input => _engine.Input;

    /// <summary>
    /// Bundles the three flags so that one assertion checks the pointer's whole state in a frame.
    /// </summary>
    private (bool Pressed, bool Held, bool Released) Pointer() => (Input.PointerPressed, Input.PointerHeld, Input.PointerReleased);

    [Fact]
    public void Tap_queued_in_one_frame_is_split_over_two_frames()
    {
        Input.QueuePointerDown(100, 200);
        Input.QueuePointerMove(110, 210);
        Input.QueuePointerUp(120, 220);

        _engine.Step(1f / 60);
        Assert.Equal((true, true, false), Pointer());
        // The move was queued ahead of the release, so it still belongs to the first frame; (120,
        // 220) arrives with the release.
        Assert.Equal(new Vector2(110, 210), Input.PointerPosition);
        Assert.Equal(1, Input.TouchCount);

        _engine.Step(1f / 60);
        Assert.Equal((false, false, true), Pointer());
        Assert.Equal(new Vector2(120, 220), Input.PointerPosition);
        // The touch still counts in the frame of its release and is gone one frame later.
        Assert.Equal(1, Input.TouchCount);

        _engine.Step(1f / 60);
        Assert.Equal((false, false, false), Pointer());
        Assert.Equal(new Vector2(120, 220), Input.PointerPosition); // kept after release
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Release_and_new_press_in_one_frame_are_split_too()
    {
        Input.QueuePointerDown(1, 1);
        _engine.Step(1f / 60);
        // Here the release comes first, so it is the new press that waits a frame.
        Input.QueuePointerUp(1, 1);
        Input.QueuePointerDown(5, 5);

        _engine.Step(1f / 60);
        Assert.Equal((false, false, true), Pointer());
        _engine.Step(1f / 60);
        Assert.Equal((true, true, false), Pointer());
        Assert.Equal(new Vector2(5, 5), Input.PointerPosition);
    }

    [Fact]
    public void Held_pointer_follows_moves_without_new_presses()
    {
        Input.QueuePointerDown(0, 0);
        _engine.Step(1f / 60);
        Input.QueuePointerMove(30, 40);
        _engine.Step(1f / 60);
        // Pressed lasts for one frame, while held stays true until a release.
        Assert.Equal((false, true, false), Pointer());
        Assert.Equal(new Vector2(30, 40), Input.PointerPosition);
    }

    [Fact]
    public void Key_press_and_release_in_one_frame_are_split_and_other_keys_keep_their_order()
    {
        Input.QueueKeyDown(Key.Escape);
        Input.QueueKeyUp(Key.Escape);
        Input.QueueKeyDown(Key.Left);

        _engine.Step(1f / 60);
        // BackPressed goes with the Escape key going down, so it too is true for one frame only.
        Assert.True(Input.BackPressed);
        Assert.True(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyUp(Key.Escape));

        _engine.Step(1f / 60);
        Assert.False(Input.BackPressed);
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
        // Left was queued behind the delayed Escape release and waits with it, which keeps the
        // events in order.
        Assert.True(Input.GetKeyDown(Key.Left));

        _engine.Step(1f / 60);
        Assert.False(Input.GetKeyDown(Key.Left));
        Assert.True(Input.GetKey(Key.Left));
    }

    [Fact]
    public void Update_sees_the_input_of_its_own_frame()
    {
        var seen = new List<bool>();
        new GameObject(_engine, "reader").AddComponent<Recorder>().OnUpdate = _ => seen.Add(Input.PointerPressed);
        _engine.Step(1f / 60);
        Input.QueuePointerDown(3, 3);
        _engine.Step(1f / 60);
        _engine.Step(1f / 60);
        // The three frames are before the press, the press itself, and held. If input were taken
        // in after the updates, the true would come one frame late.
        Assert.Equal(new[] { false, true, false }, seen);
    }
}
