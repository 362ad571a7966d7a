/*
 * Checks how drags, lane areas and keys move the character sideways, with the real input queue and
 * the game's current character, camera and swipe controller. Lanes are numbered 0 to 4 with 2 in
 * the middle, at X = 0, and neighbours lie 0.36 apart, so lane 4 is at 0.72. A move to a lane
 * takes 0.3 s, which is why the tests wait 0.35 or 0.4 s before reading the final position.
 */
using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Game.Run;
using Skyhop.Game.Scene;

namespace Skyhop.Tests.Game.Run;

public class SteeringTests
{
    /// <summary>
    /// Projects a world point through the current camera and drops the depth. The result holds only
    /// for where the camera is now, so it has to be taken after the steps that move the camera.
    /// </summary>
    private static Vector2 CanvasOf(Vector3 world) => ToCanvas(CameraControl.current!.camera.WorldToScreenPoint(world));
    private static Vector2 ToCanvas(Vector3 screen) => new(screen.X, screen.Y);

    [Fact]
    public void A_drag_during_a_jump_moves_the_character_twice_the_pointers_distance()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var cam = CameraControl.current!.camera;
        c.Jump();
        game.Step(30);
        float x0 = c.Transform.Position.X;
        // Both points use the camera's own height, as the jump has been running for 30 frames.
        // They lie 0.1 world units apart, so the doubled movement is 0.2.
        var start = CanvasOf(new Vector3(0, cam.Transform.Position.Y, 0));
        var end = CanvasOf(new Vector3(0.1f, cam.Transform.Position.Y, 0));
        game.Host.Input.PointerDown(start.X, start.Y);
        game.Step();
        game.Host.Input.PointerMove(end.X, end.Y);
        game.Step();
        Assert.Equal(x0 + 0.2f, c.Transform.Position.X, 3);
        game.Step(10); // a finger held still leaves it where it is
        Assert.Equal(x0 + 0.2f, c.Transform.Position.X, 3);
        game.Host.Input.PointerUp(end.X, end.Y);
        game.Step();
    }

    [Fact]
    public void A_drag_before_the_first_launch_has_no_effect()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.Host.Input.PointerDown(360, 600);
        game.Step();
        // Moved well to the side and held for three steps, so an effect arriving a frame late
        // would show too.
        game.Host.Input.PointerMove(500, 600);
        game.Step(3);
        Assert.Equal(0f, c.Transform.Position.X);
    }

    [Fact]
    public void The_side_limit_puts_a_dragged_character_back_before_drawing()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.Step(30);
        // Far beyond the limit, and a single step has to bring it back to 1 minus the character's
        // width setting.
        c.Transform.Position = new Vector3(5f, c.Transform.Position.Y, 0);
        game.Step();
        Assert.Equal(1f - RunTunables.characterSize.X, c.Transform.Position.X, 4);
    }

    [Fact]
    public void Resting_the_pointer_on_a_lane_area_sends_the_character_to_that_lane_once_in_three_tenths_of_a_second()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var swipe = SwipeController.current!;
        var lane4 = swipe.lanes[4];
        var at = CanvasOf(lane4.Transform.Position);
        // The pointer is never released here: resting on the area must send the character once,
        // not restart the move in each frame.
        game.Host.Input.PointerDown(at.X, at.Y);
        game.Step();
        Assert.Equal(4, swipe.currentNum);
        game.Host.StepFor(0.15f);
        Assert.InRange(c.Transform.Position.X, 0.3f, 0.42f); // constant speed: half way
        game.Host.StepFor(0.2f);
        Assert.Equal(0.72f, c.Transform.Position.X, 3);
    }

    // The character stands at 0.5 (in lane 3, as a drag could leave it); the lane sent to last is 2.
    [Theory]
    [InlineData(3, 0.5f)]   // its own lane: nothing
    [InlineData(2, 0f)]     // the lane it was last sent to, which it has left: it goes back
    [InlineData(4, 0.72f)]
    public void A_lane_area_acts_on_the_lane_the_character_is_in(int touched, float endX)
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var swipe = SwipeController.current!;
        // Writing the position directly leaves the controller's last lane at 2. The spot 0.5 is
        // 0.14 from lane 3 and 0.22 from lane 4, so it counts as lane 3, and the two notions of
        // the current lane differ.
        c.Transform.Position = new Vector3(0.5f, 0, 0);
        Tap(game, swipe.lanes[touched]);
        game.Host.StepFor(0.4f);
        Assert.Equal(endX, c.Transform.Position.X, 3);
    }

    [Fact]
    public void A_key_counts_from_where_a_drag_left_the_character()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Transform.Position = new Vector3(0.5f, 0, 0);
        // One to the right of lane 3 is lane 4, at 0.72. Counting from the last lane sent to, 2,
        // would end at 0.36 instead.
        PressKey(game, Key.Right);
        game.Host.StepFor(0.4f);
        Assert.Equal(0.72f, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Keys_and_lane_areas_do_nothing_while_time_stands_still_and_a_restart_starts_in_the_middle_lane()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        var swipe = SwipeController.current!;
        // Leaves the middle lane before the run, so that a restart which kept lane 3 would be
        // noticed: the last key press would then end at 0.72, not 0.36.
        PressKey(game, Key.Right);
        game.Host.StepFor(0.4f);
        c.Jump();
        game.Host.StepFor(2f);
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);
        float x = c.Transform.Position.X;

        // Four presses are more than enough to reach the outer left lane from lane 3, and the tap
        // aims there as well, so any input getting through would change X.
        for (int i = 0; i < 4; i++) PressKey(game, Key.Left);
        Tap(game, swipe.lanes[0]);
        game.Host.StepFor(0.4f);
        Assert.Equal(x, c.Transform.Position.X);

        MainController.current!.Restart();
        game.Step();
        PressKey(game, Key.Right);
        game.Host.StepFor(0.4f);
        Assert.Equal(0.36f, c.Transform.Position.X, 3);
    }

    private static void Tap(GameTestHost game, SwipeControl lane)
    {
        var at = CanvasOf(lane.Transform.Position);
        game.Host.Input.PointerDown(at.X, at.Y);
        // Down and up each get a step, so the game handles the touch before the release arrives.
        game.Step();
        game.Host.Input.PointerUp(at.X, at.Y);
        game.Step();
    }

    private static void PressKey(GameTestHost game, Key key)
    {
        game.Host.Input.KeyDown(key);
        game.Step();
        game.Host.Input.KeyUp(key);
        game.Step();
    }

    [Fact]
    public void After_a_lane_area_is_let_go_the_keys_steer_without_it_pulling_the_character_back()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var swipe = SwipeController.current!;
        var at = CanvasOf(swipe.lanes[4].Transform.Position);
        game.Host.Input.PointerDown(at.X, at.Y);
        game.Step();
        game.Host.Input.PointerUp(at.X, at.Y);
        // Waits out the 0.3 s move after the release, so the key below starts from a character at
        // rest in lane 4.
        game.Host.StepFor(0.35f);
        Assert.Equal(4, swipe.currentNum);

        game.Host.Input.KeyDown(Key.Left);
        game.Step();
        game.Host.Input.KeyUp(Key.Left);
        game.Host.StepFor(0.35f);

        // The lane number and the position are both checked: a leftover pull from the area would
        // take the character back towards 0.72.
        Assert.Equal(3, swipe.currentNum);
        Assert.Equal(0.36f, c.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(Key.Right, 3, 0.36f)]
    [InlineData(Key.D, 3, 0.36f)]
    [InlineData(Key.Left, 1, -0.36f)]
    [InlineData(Key.A, 1, -0.36f)]
    public void Keys_send_the_character_one_lane_over(Key key, int lane, float x)
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.Host.Input.KeyDown(key);
        game.Step();
        game.Host.Input.KeyUp(key);
        game.Host.StepFor(0.35f);
        Assert.Equal(lane, SwipeController.current!.currentNum);
        Assert.Equal(x, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Keys_never_go_past_the_outer_lanes()
    {
        using var game = new GameTestHost();
        // Two presses reach lane 4 from the middle; the other two must change nothing.
        for (int i = 0; i < 4; i++)
        {
            game.Host.Input.KeyDown(Key.Right);
            game.Step();
            game.Host.Input.KeyUp(Key.Right);
            game.Host.StepFor(0.35f);
        }
        Assert.Equal(4, SwipeController.current!.currentNum);
        Assert.Equal(0.72f, CharacterControl.current!.Transform.Position.X, 3);
    }
}
