using System.Collections;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public class ObstructorObjectTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A lane away from the character, so a placed obstacle never touches it.</summary>
    private static readonly Vector3 SideLane = new(0.72f, 1.5f, 0);

    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 6f)]
    [InlineData(4, 8f)]
    [InlineData(6, 10f)]
    [InlineData(7, 11f)]
    [InlineData(12, 11f)]
    public void Obstacles_and_nitro_have_their_own_speed_by_level_and_sink_past_a_character_that_is_not_falling(int level, float speed)
    {
        using var game = new GameTestHost();
        MainController.current!.level = level; // the idle character neither moves nor writes the level
        var pool = ObjectPoolController.instance!;
        var obstacle = pool.Activate<Obstructor>(SideLane);
        var nitro = pool.Activate<NitroItem>(SideLane + new Vector3(-0.36f, 0, 0));
        game.Step();
        Assert.Equal(SideLane.Y - speed * Dt, obstacle.Transform.Position.Y, 4);
        Assert.Equal(SideLane.Y - speed * Dt, nitro.Transform.Position.Y, 4);
        Assert.Equal(SideLane.X, obstacle.Transform.Position.X);
        Assert.Equal(speed, obstacle.GetComponent<ObstructorObject>()!.speed);
    }

    [Fact]
    public void During_the_fall_an_obstacle_rises_past_the_character_at_its_own_speed()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        c._obstructorTag = ""; // the waves of this fall must not end the run
        c.Jump();
        // Well into the fall, still above 700 m: level 1.
        game.StepUntil(() => c.isFalling && c.jumpVelocity < -5f);
        var pool = ObjectPoolController.instance!;
        var obstacle = pool.Activate<Obstructor>(c.Transform.Position + new Vector3(0.72f, -1f, 0));
        var nitro = pool.Activate<NitroItem>(c.Transform.Position + new Vector3(-0.72f, -1f, 0));
        for (int i = 0; i < 3; i++)
        {
            float y = obstacle.Transform.Position.Y, characterY = c.Transform.Position.Y;
            float nitroGap = nitro.Transform.Position.Y - characterY;
            game.Step();
            Assert.Equal(y + (c.jumpVelocity + 5f) * Dt, obstacle.Transform.Position.Y, 3);
            Assert.Equal(y - characterY + 5f * Dt, obstacle.Transform.Position.Y - c.Transform.Position.Y, 3);
            Assert.Equal(nitroGap + 5f * Dt, nitro.Transform.Position.Y - c.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void Obstacles_a_warning_releases_in_the_fall_enter_right_below_it_from_their_first_frame()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var pool = ObjectPoolController.instance!;
        c._obstructorTag = "";
        c.Jump();
        // Early in the fall, when the camera already follows the character and before the waves begin.
        game.StepUntil(() => c.isFalling && c.jumpVelocity < -1.5f);
        ObstructorSpawnControl.current!.ShowWarningArrow();
        WarningArrow arrow = null!;
        foreach (var o in pool.activateObjects) if (o is WarningArrow w) arrow = w;
        game.StepUntil(() => !arrow.GameObject.ActiveSelf, maxSeconds: 2f);
        Assert.True(c.jumpVelocity < -2f);
        game.Step(); // the obstacles are placed in this frame, after the character has moved and before the view follows

        var obstacles = new List<Obstructor>();
        foreach (var o in pool.activateObjects) if (o is Obstructor ob) obstacles.Add(ob);
        Assert.Equal(4, obstacles.Count);
        // They keep their place under the warning as the view follows the fall, plus their own first rise.
        Assert.All(obstacles, o => Assert.Equal(-0.36f + 5f * Dt, o.Transform.Position.Y - arrow.Transform.Position.Y, 3));
    }

    [Fact]
    public void A_copy_made_when_its_pool_runs_dry_enters_where_a_warmed_copy_does()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var pool = ObjectPoolController.instance!;
        c._obstructorTag = "";
        c.Jump();
        // Early in the fall, before the waves begin to take copies themselves.
        game.StepUntil(() => c.isFalling && c.jumpVelocity < -1f);
        var obstacles = new List<Obstructor>();
        var nitros = new List<NitroItem>();
        int obstacleCopies = pool.IdleCount<Obstructor>() + 1, nitroCopies = pool.IdleCount<NitroItem>() + 1;
        var at = c.Transform.Position + new Vector3(0.72f, -1f, 0);

        // Shown from a routine, as the spawner shows them: one more of each than the pool holds.
        IEnumerator ShowAll()
        {
            yield return null;
            for (int i = 0; i < obstacleCopies; i++) obstacles.Add(pool.Activate<Obstructor>(at));
            for (int i = 0; i < nitroCopies; i++) nitros.Add(pool.Activate<NitroItem>(at - new Vector3(1.44f, 0, 0)));
        }
        ObstructorSpawnControl.current!.StartCoroutine(ShowAll());

        for (int frame = 0; frame < 3; frame++)
        {
            game.Step();
            float warmed = obstacles[0].Transform.Position.Y;
            Assert.NotEqual(at.Y, warmed);
            Assert.All(obstacles, o => Assert.Equal(warmed, o.Transform.Position.Y, 5));
            Assert.All(nitros, n => Assert.Equal(warmed, n.Transform.Position.Y, 5));
        }
    }

    [Fact]
    public void An_obstacle_returns_to_its_pool_once_past_the_top_of_the_view_by_the_margin()
    {
        using var game = new GameTestHost();
        var pool = ObjectPoolController.instance!;
        var cam = CameraControl.current!.camera;
        // The idle character: the view stands still and obstacles sink 5/60 m a frame.
        float sink = 5f * Dt / (2 * cam.OrthographicSize);
        Vector3 AtViewportY(float v, float x) => new(x, cam.ViewportToWorldPoint(new Vector3(0.5f, v, 0)).Y, 0);
        // The top edge of the camera's rectangle (below 1 when the screen fit letterboxes it), plus the margin.
        float outAt = cam.ViewportRect.YMax + 0.36f;

        var leaving = pool.Activate<Obstructor>(AtViewportY(outAt + sink + 0.005f, 0.72f));
        var staying = pool.Activate<Obstructor>(AtViewportY(outAt + sink - 0.005f, -0.72f));
        var nitro = pool.Activate<NitroItem>(AtViewportY(outAt + sink + 0.005f, 0f));
        int idle = pool.IdleCount<Obstructor>();
        game.Step();
        Assert.False(leaving.GameObject.ActiveSelf);
        Assert.True(staying.GameObject.ActiveSelf);
        Assert.False(nitro.GameObject.ActiveSelf);
        Assert.Equal(idle + 1, pool.IdleCount<Obstructor>());

        // A repeated out-of-view call cannot put it back twice.
        leaving.Deactive();
        Assert.Equal(idle + 1, pool.IdleCount<Obstructor>());
    }

    [Fact]
    public void An_obstacle_shows_the_obstacle_of_the_costume_worn_when_it_is_taken()
    {
        using var game = new GameTestHost();
        var pool = ObjectPoolController.instance!;
        var first = pool.Activate<Obstructor>(SideLane);
        Assert.Equal("CR_Ninja_Obstructor", first._spriteRenderer!.Sprite!.Name);

        CostumeData.currentCostume = Costume.Witch;
        Assert.Equal("CR_Ninja_Obstructor", first._spriteRenderer.Sprite!.Name);
        pool.Deactive(first);
        var next = pool.Activate<Obstructor>(SideLane);
        Assert.Equal("CR_Witch_Obstructor", next._spriteRenderer!.Sprite!.Name);

        // Every costume has its own obstacle sprite.
        foreach (var costume in Enum.GetValues<Costume>())
        {
            pool.Deactive(next);
            CostumeData.currentCostume = costume;
            next = pool.Activate<Obstructor>(SideLane);
            Assert.Equal($"CR_{costume}_Obstructor", next._spriteRenderer!.Sprite?.Name);
        }

        next._obstructorFormat = "CR_{0}_Missing";
        next.GameObject.SetActive(false);
        next.GameObject.SetActive(true);
        Assert.Null(next._spriteRenderer!.Sprite);
    }

    [Fact]
    public void After_a_hit_every_obstacle_and_nitro_stays_where_it_is()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var pool = ObjectPoolController.instance!;
        c.Jump();
        game.StepUntil(() => c.isFalling && c.jumpVelocity < -2f); // before the fall's waves
        var side = pool.Activate<Obstructor>(c.Transform.Position + new Vector3(0.72f, -1f, 0));
        var nitro = pool.Activate<NitroItem>(c.Transform.Position + new Vector3(-0.72f, -1f, 0));
        pool.Activate<Obstructor>(c.Transform.Position + new Vector3(0, 0.2f, 0));
        game.Step();
        Assert.True(c.isDie);

        // Even with time running again, nothing moves while the character is dead.
        game.Host.Engine.Time.TimeScale = 1f;
        var sideAt = side.Transform.Position;
        var nitroAt = nitro.Transform.Position;
        game.Step(30);
        Assert.Equal(sideAt, side.Transform.Position);
        Assert.Equal(nitroAt, nitro.Transform.Position);
    }
}
