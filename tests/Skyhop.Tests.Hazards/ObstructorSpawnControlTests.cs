/*
 * Checks how warnings and the obstacles and nitro they release are spread over five lanes. Showing
 * a warning takes its lane out of obstructorSpawnOrder; a routine releases nitro while the
 * animation plays and obstacles after it ends, and the lane then returns to the end of the order.
 * The flags canSpawnWarningArrow and canSpawnWarningEX keep the two kinds of warning apart. Tests
 * start warnings through the spawner, step the game and read the shared pool through Shown. Reset
 * and DeactiveAll do different halves of a clean-up: the first frees lanes and stops routines, the
 * second takes objects off the screen.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public class ObstructorSpawnControlTests
{
    /// <summary>
    /// Lane centres, 0.36 apart; the index is the lane number used in obstructorSpawnOrder.
    /// </summary>
    private static readonly float[] Lanes = { -0.72f, -0.36f, 0f, 0.36f, 0.72f };

    /// <summary>
    /// Filters on ActiveSelf because a warning that switched itself off can still be in
    /// activateObjects. The result keeps the order in which objects were handed out.
    /// </summary>
    private static List<T> Shown<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var c in ObjectPoolController.instance!.activateObjects)
            if (c is T t && t.GameObject.ActiveSelf) list.Add(t);
        return list;
    }

    /// <summary>Stops the movers of every pooled obstacle and pick-up, so placements can be read where they were made.</summary>
    private static void HoldMoversStill(ObstructorSpawnControl spawner)
    {
        // Idle copies are inactive, so the search has to include inactive objects. Call this
        // before anything is shown, or a mover may already have shifted its object.
        var obstructors = new List<ObstructorObject>();
        spawner._obstructorParent!.GameObject.GetComponentsInChildren(obstructors, includeInactive: true);
        foreach (var m in obstructors) m.Enabled = false;
        var nitros = new List<NitroObject>();
        spawner._obstructorParent!.GameObject.GetComponentsInChildren(nitros, includeInactive: true);
        foreach (var m in nitros) m.Enabled = false;
    }

    /// <summary>
    /// Relies on exact float equality, which holds because warnings are placed with the same
    /// constants. A position off the lanes gives -1.
    /// </summary>
    private static int LaneOf(Component warning) => Array.IndexOf(Lanes, warning.Transform.LocalPosition.X);

    [Fact]
    public void Init_places_the_five_lanes_and_frees_them_all()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, spawner.obstructorSpawnOrder);
        for (int i = 0; i < 5; i++) Assert.Equal(new Vector3(Lanes[i], 0.2f, 0), spawner.obstructorSpawnPostion[i]);
        // The pools are idle again once every mover has been started.
        var pool = ObjectPoolController.instance!;
        Assert.Equal(10, pool.IdleCount<WarningEX>());
        Assert.Equal(10, pool.IdleCount<WarningArrow>());
        Assert.Equal(20, pool.IdleCount<Obstructor>());
        Assert.Equal(20, pool.IdleCount<NitroItem>());
        Assert.Empty(pool.activateObjects);
    }

    [Fact]
    public void An_arrow_warning_releases_nitro_into_the_other_four_lanes_then_obstacles_below_it()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        var pool = ObjectPoolController.instance!;
        HoldMoversStill(spawner);

        // The lane comes from the shuffle; draw again until the arrow marks the middle lane.
        WarningArrow? arrow = null;
        // The limit stops the loop if the middle lane never comes. At even odds for the five
        // lanes, a hundred misses in a row have a chance of 0.8^100, about 2 in 10 billion.
        for (int attempt = 0; attempt < 100 && arrow is null; attempt++)
        {
            spawner.ShowWarningArrow();
            var shown = Shown<WarningArrow>()[0];
            if (LaneOf(shown) == 2) arrow = shown;
            else
            {
                // Both calls are needed before drawing again: Reset frees the lane and the flags,
                // and DeactiveAll removes the old arrow, which Shown would otherwise still list
                // first.
                spawner.Reset();
                pool.DeactiveAll();
            }
        }
        Assert.NotNull(arrow);
        Assert.DoesNotContain(2, spawner.obstructorSpawnOrder);
        Assert.False(spawner.canSpawnWarningArrow);
        float warningY = arrow!.Transform.Position.Y;
        float[] others = { -0.72f, -0.36f, 0.36f, 0.72f };

        game.StepUntil(() => Shown<NitroItem>().Count > 0, maxSeconds: 2f);
        // Frame numbers start at 0, so nitro comes on the fourth frame, while the arrow is still
        // on screen and before any obstacle.
        Assert.Equal(3, arrow.spriteAnimator.currentFrame);
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.Empty(Shown<Obstructor>());
        var nitro = Shown<NitroItem>();
        Assert.Equal(others, nitro.Select(n => n.Transform.Position.X).OrderBy(x => x));
        // Nitro enters 0.26 below the warning and obstacles 0.36 below it. The movers are held
        // still, so these are the positions given at release.
        Assert.All(nitro, n => Assert.Equal(warningY - 0.26f, n.Transform.Position.Y, 4));
        Assert.All(nitro, n => Assert.Equal("NitroItem", n.GameObject.Tag));

        game.StepUntil(() => Shown<Obstructor>().Count > 0, maxSeconds: 2f);
        Assert.False(arrow.GameObject.ActiveSelf); // it switched itself off at the end of its animation
        var obstacles = Shown<Obstructor>();
        Assert.Equal(others, obstacles.Select(o => o.Transform.Position.X).OrderBy(x => x));
        Assert.All(obstacles, o => Assert.Equal(warningY - 0.36f, o.Transform.Position.Y, 4));
        Assert.All(obstacles, o => Assert.Equal("Obstructor", o.GameObject.Tag));
        // The lane is appended, not put back where it was, so the order after a warning is
        // generally no longer 0 to 4.
        Assert.Equal(2, spawner.obstructorSpawnOrder[^1]); // its lane is free again, at the end
        Assert.Equal(5, spawner.obstructorSpawnOrder.Count);
        Assert.True(spawner.canSpawnWarningArrow);
    }

    [Fact]
    public void A_single_lane_warning_drops_one_nitro_then_one_obstacle_in_its_own_lane()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        HoldMoversStill(spawner);
        while (Shown<WarningEX>().Count == 0) spawner.ShowWarningEX();
        var warning = Shown<WarningEX>()[0];
        var at = warning.Transform.Position;

        game.StepUntil(() => Shown<NitroItem>().Count > 0, maxSeconds: 2f);
        // Compares counts instead of expecting one, so the check also holds if the call put up
        // more than one warning.
        Assert.Equal(Shown<WarningEX>().Count, Shown<NitroItem>().Count);
        var nitro = Shown<NitroItem>().Single(n => n.Transform.Position.X == at.X);
        Assert.Equal(at.Y - 0.26f, nitro.Transform.Position.Y, 4);

        game.StepUntil(() => !warning.GameObject.ActiveSelf, maxSeconds: 2f);
        // It beeped on its bright frames: 0, 2, 4 and 6 of eight.
        int warnings = Shown<NitroItem>().Count;
        Assert.Equal(4 * warnings, game.Host.RecordedAudio!.Played.Count(p => p.Clip == "beep"));
        // The warning hides at the end of its animation, and its obstacle is placed one step
        // later.
        game.Step();
        var obstacle = Shown<Obstructor>().Single(o => o.Transform.Position.X == at.X);
        Assert.Equal(at.Y - 0.36f, obstacle.Transform.Position.Y, 4);
        // Sorted before comparing, since returned lanes go to the end and only the set of free
        // lanes matters here.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, spawner.obstructorSpawnOrder.OrderBy(l => l));
    }

    [Fact]
    public void Single_lane_warnings_never_share_a_lane_and_a_sixth_shows_nothing()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        spawner.ShowWarningEX();
        while (Shown<WarningEX>().Count < 2) spawner.ShowWarningEX();
        var two = Shown<WarningEX>();
        Assert.NotEqual(LaneOf(two[0]), LaneOf(two[1]));

        // At least two lanes are held by now, so at most three are free and six calls ask for more
        // than remain. The surplus must show nothing and must not reuse a lane.
        for (int i = 0; i < 6; i++) spawner.ShowWarningEX();
        var all = Shown<WarningEX>();
        Assert.Equal(5, all.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, all.Select(LaneOf).OrderBy(l => l));
        Assert.Empty(spawner.obstructorSpawnOrder);
    }

    [Fact]
    public void Each_kind_of_warning_holds_the_other_back_until_it_has_played_out()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;

        spawner.ShowWarningArrow();
        var arrow = Shown<WarningArrow>()[0];
        // Past frame 3 the nitro is out but the warning is still playing, so this covers the
        // second part of its run, when the hold must still be in force.
        game.StepUntil(() => arrow.spriteAnimator.currentFrame > 3, maxSeconds: 2f);
        spawner.ShowWarningEX();
        spawner.ShowWarningEX();
        Assert.Empty(Shown<WarningEX>()); // its boxes still cover every other lane
        game.StepUntil(() => spawner.canSpawnWarningEX, maxSeconds: 2f);
        Assert.False(arrow.GameObject.ActiveSelf);
        // Takes back whatever the arrow left in use, so the second half starts from the
        // single-lane warning alone.
        ObjectPoolController.instance!.DeactiveAll();

        spawner.ShowWarningEX();
        var single = Shown<WarningEX>()[0];
        game.StepUntil(() => single.spriteAnimator.currentFrame > 3, maxSeconds: 2f);
        // Goes through the general spawn call many times as well as the direct request below;
        // neither may put up an arrow while the single-lane warning plays.
        for (int i = 0; i < 40; i++) spawner.SpawnObstructor();
        spawner.ShowWarningArrow();
        Assert.Empty(Shown<WarningArrow>());
    }

    [Fact]
    public void In_a_busy_fall_no_warning_is_ever_drawn_over_another()
    {
        // A fixed seed keeps the sequence of waves repeatable, so a failing frame number can be
        // reached again.
        using var game = new GameTestHost(seed: 11);
        game.IgnoreObstacles();
        var spawner = ObstructorSpawnControl.current!;
        var c = CharacterControl.current!;
        c.Jump();
        game.StepUntil(() => c.isFalling);
        int arrows = 0, frame = 0;
        // The fall's own waves, and an arrow asked for besides every second.
        while (c.isJump)
        {
            // Sixty steps are one second. These extra requests fall at arbitrary points between
            // the waves, where an overlap would be most likely to show.
            if (++frame % 60 == 0) spawner.ShowWarningArrow();
            game.Step();
            int shownArrows = Shown<WarningArrow>().Count, shownSingles = Shown<WarningEX>().Count;
            Assert.False(shownArrows > 0 && shownSingles > 0, $"frame {frame}: {shownArrows} arrow and {shownSingles} single-lane warnings at once");
            Assert.True(shownArrows <= 1, $"frame {frame}: {shownArrows} arrows at once");
            if (shownArrows > 0) arrows++;
        }
        // Counts frames with an arrow, not arrows. Without this check the test would pass even if
        // no arrow had ever appeared.
        Assert.True(arrows > 0, "no arrow warning was shown at all");
    }

    /// <summary>
    /// Each case fills some lanes with obstacles one unit below the character and names the lane
    /// that may still be marked, or -1 for none. With lanes 0, 1, 3 and 4 busy, lane 2 is the sole
    /// valid answer. Ten rounds keep a lucky shuffle from hiding a wrong choice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3, 4 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3 }, 4)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, -1)]
    public void An_arrow_never_marks_as_safe_a_lane_an_obstacle_is_still_rising_through(int[] busyLanes, int safeLane)
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        var pool = ObjectPoolController.instance!;
        var c = CharacterControl.current!;
        for (int round = 0; round < 10; round++)
        {
            foreach (var lane in busyLanes) pool.Activate<Obstructor>(new Vector3(Lanes[lane], c.Transform.Position.Y - 1f, 0));
            // One obstacle that has already passed the character does not make its lane unsafe.
            if (safeLane >= 0) pool.Activate<Obstructor>(new Vector3(Lanes[safeLane], c.Transform.Position.Y + 1f, 0));
            spawner.ShowWarningArrow();
            var arrows = Shown<WarningArrow>();
            if (safeLane < 0)
            {
                Assert.Empty(arrows);
                // A refused request must leave both flags open; otherwise no routine would be
                // running to open them again and warnings would stop.
                Assert.True(spawner.canSpawnWarningArrow);
                Assert.True(spawner.canSpawnWarningEX);
            }
            else Assert.Equal(safeLane, LaneOf(Assert.Single(arrows)));
            spawner.Reset();
            pool.DeactiveAll();
        }
    }

    [Fact]
    public void An_arrow_picture_covers_the_five_lanes_exactly_whichever_lane_it_marks()
    {
        using var game = new GameTestHost();
        var pool = ObjectPoolController.instance!;
        var cam = CameraControl.current!.camera;
        var backend = (Skyhop.Engine.Rendering.HeadlessRenderBackend)game.Host.Engine.RenderBackend;
        // The outer lanes reach half a lane width, 0.18, beyond their centres, so the five lanes
        // span -0.90 to 0.90 in world units. Converting both edges to the screen lets them be
        // compared with the drawn rectangle.
        float left = cam.WorldToScreenPoint(new Vector3(Lanes[0] - 0.18f, 0, 0)).X;
        float right = cam.WorldToScreenPoint(new Vector3(Lanes[4] + 0.18f, 0, 0)).X;
        for (int lane = 0; lane < 5; lane++)
        {
            var arrow = pool.Activate<WarningArrow>();
            arrow.Transform.LocalPosition = ObstructorSpawnControl.current!.obstructorSpawnPostion[lane];
            // The object moves with its lane while the picture must stay put, so MarkLane has to
            // offset the drawing by the lane it is given.
            arrow.MarkLane(lane);
            game.Step();
            var sprite = arrow.spriteAnimator.spriteRenderer!.Sprite!;
            // Picks the arrow out of the frame by the source rectangle of its current sprite, and
            // requires exactly one such draw.
            var drawn = Assert.Single(backend.LastFrame, d => d.Kind == Skyhop.Engine.Rendering.DrawKind.Sprite && d.Source.Equals(sprite.Rect));
            Assert.Equal(left, drawn.Dest.X, 1);
            Assert.Equal(right, drawn.Dest.XMax, 1);
            // Returned before the next lane, or two arrows could be in the frame and the
            // single-draw check would fail.
            arrow.Deactive();
        }
    }

    [Fact]
    public void An_arrow_with_every_lane_held_shows_nothing()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        while (Shown<WarningEX>().Count < 5) spawner.ShowWarningEX();
        // With no free lane left in the order there is nothing for the arrow to mark, and it must
        // show nothing instead of failing.
        Assert.Empty(spawner.obstructorSpawnOrder);

        spawner.ShowWarningArrow();
        Assert.Empty(Shown<WarningArrow>());
    }

    [Fact]
    public void Reset_frees_every_lane_in_order_and_allows_both_kinds_again()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        spawner.ShowWarningArrow();
        spawner.ShowWarningEX();
        game.Step(2);
        // Confirms that lanes and flags really are held before the reset, so the checks after it
        // mean something.
        Assert.True(spawner.obstructorSpawnOrder.Count < 5);
        Assert.False(spawner.canSpawnWarningArrow);
        Assert.False(spawner.canSpawnWarningEX);

        spawner.Reset();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, spawner.obstructorSpawnOrder);
        Assert.True(spawner.canSpawnWarningArrow);
        Assert.True(spawner.canSpawnWarningEX);
        // Its routines are stopped: the warnings left on screen release nothing.
        game.Step(90);
        Assert.Empty(Shown<NitroItem>());
        Assert.Empty(Shown<Obstructor>());
    }

    [Fact]
    public void A_warning_taken_back_before_its_fourth_frame_gives_its_lane_and_flags_back()
    {
        using var game = new GameTestHost();
        var spawner = ObstructorSpawnControl.current!;
        spawner.ShowWarningArrow();
        game.Step();
        // No Reset here: the routine is still running and must itself notice that its warning is
        // gone. It then returns the lane and opens both flags within the next two steps.
        ObjectPoolController.instance!.DeactiveAll(); // a landing
        game.Step(2);
        Assert.Equal(5, spawner.obstructorSpawnOrder.Count);
        Assert.True(spawner.canSpawnWarningArrow);
        Assert.True(spawner.canSpawnWarningEX);
        // Ninety steps are 1.5 s, longer than the one second a warning plays at level 1, so a late
        // release would have happened by now.
        game.Step(90);
        Assert.Empty(Shown<Obstructor>());
    }

    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(3, 1.4f)]
    [InlineData(7, 2.2f)]
    [InlineData(9, 2.2f)]
    public void A_warning_plays_faster_with_the_level_capped_at_seven(int level, float speed)
    {
        // The expected speeds follow 1 + 0.2 * (level - 1), with the level capped at 7. Level 3
        // gives 1.4, level 7 gives 2.2, and level 9 stays at 2.2.
        using var game = new GameTestHost();
        MainController.current!.level = level; // the idle character leaves the level alone
        var spawner = ObstructorSpawnControl.current!;
        spawner.ShowWarningArrow();
        spawner.Reset(); // frees the lanes so the single-lane warning is not held back
        spawner.ShowWarningEX();
        Assert.Equal(speed, Shown<WarningArrow>()[0].spriteAnimator.AnimationSpeed, 4);
        Assert.Equal(speed, Shown<WarningEX>()[0].spriteAnimator.AnimationSpeed, 4);
    }

    [Fact]
    public void A_level_change_while_a_warning_plays_changes_its_speed_on_the_next_frame_and_shortens_it()
    {
        using var game = new GameTestHost();
        var main = MainController.current!;
        var spawner = ObstructorSpawnControl.current!;
        spawner.ShowWarningArrow();
        var animator = Shown<WarningArrow>()[0].spriteAnimator;
        game.Step();
        main.level = 4;
        // The assignment alone changes nothing; the warning reads the level when it updates. After
        // the next step level 4 gives 1 + 0.2 * 3 = 1.6.
        Assert.Equal(1f, animator.AnimationSpeed);
        game.Step();
        Assert.Equal(1.6f, animator.AnimationSpeed, 4);

        // At level 7 the warning, and so the lead before the obstacles, is much shorter (frames are
        // whole 1/60 s steps, and the opening frame keeps the copy's previous speed, so not quite 2.2 times).
        int FramesUntilObstacles(int lvl)
        {
            // Clears the lanes, routines and shown objects of the previous run, so the count
            // starts from a new warning and cannot end on an old obstacle.
            spawner.Reset();
            ObjectPoolController.instance!.DeactiveAll();
            main.level = lvl;
            spawner.ShowWarningArrow();
            int frames = 0;
            // Gives up after 600 steps, ten seconds; that value lies outside both ranges below, so
            // a warning that releases nothing fails the test and does not hang it.
            while (Shown<Obstructor>().Count == 0 && frames < 600) { game.Step(); frames++; }
            return frames;
        }
        int slow = FramesUntilObstacles(1), fast = FramesUntilObstacles(7);
        Assert.InRange(slow, 58, 64); // ten frames of 0.1 s
        // One second at 2.2 times the speed is about 27.3 steps, and the range starts just above
        // that.
        Assert.InRange(fast, 28, 36);
    }
}
