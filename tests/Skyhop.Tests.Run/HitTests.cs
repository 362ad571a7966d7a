/*
 * Covers what happens when the character meets an obstacle: the shield takes the hit or the run
 * ends, and then comes a restart or a continue. Each test launches, flies for a few seconds, puts
 * an obstacle on the character and steps one frame so that the contact is delivered. A fatal hit
 * sets isDie and stops game time, though frames can still be stepped. Restart and Continue are
 * called only after that.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class HitTests
{
    [Fact]
    public void An_obstacle_ends_the_run_with_time_standing_still_and_the_shield_absorbs_exactly_one()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(2f);
        c.isShield = true;
        var rock = game.PlaceObstacleOn(c);
        game.Step();
        Assert.False(c.isShield);
        Assert.False(c.isDie);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);

        // The contact has to end before the same rock can hit again, so it is switched off for a
        // frame and then brought back as a new overlap.
        rock.SetActive(false);
        game.Step();
        rock.Transform.Position = c.Transform.Position;
        rock.SetActive(true);
        game.Step();
        Assert.True(c.isDie);
        Assert.False(c.nowPlay);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        // Counts how often the result screen was shown: the absorbed hit must not have opened it.
        Assert.Equal(1, Skyhop.Game.Screens.ResultControl.current!.shownCount);
    }

    /// <summary>
    /// Overlaps the character begins in one frame reach it in the order their objects were made,
    /// and the first can decide the next: a shield picked up first takes the obstacle after it.
    /// </summary>
    [Theory]
    [InlineData(false, "ShieldItem Obstructor", false)] // the shield comes on in time for the obstacle
    [InlineData(false, "Obstructor ShieldItem", true)]  // the hit comes first; the shield is never taken
    [InlineData(true, "Obstructor Obstructor", true)]   // the first obstacle takes the shield, the second hits
    public void Contacts_of_one_frame_reach_the_character_in_the_order_their_objects_were_made(bool shielded, string made, bool dies)
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(2f);
        c.isShield = shielded;
        foreach (var tag in made.Split(' '))
        {
            // Objects are made in the order of the words in the string, which is the order under
            // test.
            var go = new GameObject(game.Host.Engine, tag) { Tag = tag };
            go.Transform.Position = c.Transform.Position;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        }

        game.Step();

        Assert.Equal(dies, c.isDie);
        // Holds in all three cases: the shield was used up by an obstacle, or the hit came before
        // it could be taken.
        Assert.False(c.isShield);
    }

    [Fact]
    public void Restart_after_a_hit_leaves_time_running_and_the_character_idle_at_home()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        // Leaves a gauge above zero for the restart to clear; the jump power must also be back at
        // the scene's own value.
        c.jumpGage = 4;
        game.Host.StepFor(3f);
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);

        MainController.current!.Restart();
        // One frame runs after the restart, so the checks also catch anything left over that would
        // move or launch the character again.
        game.Step();
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.False(c.isDie);
        Assert.False(c.isJump);
        Assert.Equal(CharacterControl.AnimState.idle, c.animState);
        Assert.Equal(Vector3.Zero, c.Transform.Position);
        Assert.Equal(0f, c.jumpGage);
        Assert.Equal(Skyhop.Game.Scene.RunTunables.jumpPower, c.jumpPower);
        Assert.Equal(CameraControl.current!.originalPosition, CameraControl.current.Transform.Position);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(0.5f)]
    public void After_a_restart_the_idle_character_faces_as_at_a_fresh_start(float hitX)
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var renderer = c._spriteRenderer;
        // Read before the launch, as the facing that the restart has to bring back.
        bool fresh = renderer.FlipX;
        c.Jump();
        game.Host.StepFor(2f);
        // Moves the character to one side and runs a frame there before the hit, so that any
        // change of facing caused by the move is in place when the run ends.
        c.Transform.Position = new Vector3(hitX, c.Transform.Position.Y, 0);
        game.Step();
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(c.isDie);

        MainController.current!.Restart();
        game.Step(3);
        Assert.Equal(fresh, renderer.FlipX);
    }

    [Fact]
    public void A_continue_resumes_where_the_hit_happened_untouchable_for_two_seconds()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c.Jump();
        game.Host.StepFor(3f);
        var rock = game.PlaceObstacleOn(c);
        game.Step();
        var at = c.Transform.Position;
        float speed = c.jumpVelocity;
        // Taken away before the continue, so that putting it back below starts a new contact
        // inside the untouchable spell.
        rock.SetActive(false);

        c.Continue();
        Assert.True(c.nowPlay);
        Assert.True(System.Numerics.Vector3.Distance(at, c.Transform.Position) < 0.01f);
        Assert.True(c.isEvastionTime);
        // Half transparency marks the spell on the sprite; full opacity has to return when it
        // ends.
        Assert.Equal(0.5f, c._spriteRenderer.Color.A);
        rock.Transform.Position = c.Transform.Position;
        rock.SetActive(true);
        game.Step();
        Assert.False(c.isDie); // ignored during the spell
        // With the frame above this makes about 2.12 seconds since the continue, just past the
        // two-second spell.
        game.Host.StepFor(2.1f);
        Assert.False(c.isEvastionTime);
        Assert.Equal(1f, c._spriteRenderer.Color.A);
    }
}
