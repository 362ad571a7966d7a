using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Game.Run;
using Skyhop.Game.Scene;

namespace Skyhop.Tests.Game.Run;

public class SteeringTests
{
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
        game.Host.Input.PointerDown(at.X, at.Y);
        game.Step();
        Assert.Equal(4, swipe.currentNum);
        game.Host.StepFor(0.15f);
        Assert.InRange(c.Transform.Position.X, 0.3f, 0.42f); // constant speed: half way
        game.Host.StepFor(0.2f);
        Assert.Equal(0.72f, c.Transform.Position.X, 3);
    }

    [Fact]
    public void Touching_the_lane_the_character_was_last_sent_to_does_nothing_even_after_a_drag()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var swipe = SwipeController.current!;
        Assert.Equal(2, swipe.currentNum);
        c.Transform.Position = new Vector3(0.5f, 0, 0);
        var at = CanvasOf(swipe.lanes[2].Transform.Position);
        game.Host.Input.PointerDown(at.X, at.Y);
        game.Step(30);
        Assert.Equal(0.5f, c.Transform.Position.X, 3);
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
        game.Host.StepFor(0.35f);
        Assert.Equal(4, swipe.currentNum);

        game.Host.Input.KeyDown(Key.Left);
        game.Step();
        game.Host.Input.KeyUp(Key.Left);
        game.Host.StepFor(0.35f);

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
