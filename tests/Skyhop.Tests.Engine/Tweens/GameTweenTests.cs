/*
 * Pins down the rules of tweens by starting them on bare transforms, stepping the engine by hand
 * and reading the transforms back. Step runs one frame and StepFor runs a stretch of time in
 * frames, so elapsed time is set by the test and not by a clock. Values halfway are mostly
 * compared with a tolerance or as a range, while end values are mostly compared exactly, because a
 * finished tween must land on its target. Two small components take part in the frame where a test
 * depends on what other code writes or sees.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Tweens;

namespace Skyhop.Tests.Engine.Tweens;

public class GameTweenTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit creates the class anew for each test, so each starts with its own engine and no tweens
    /// left over, which the checks on Tweens.Count rely on.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 7 });

    /// <summary>
    /// The position is local; without a parent it is the world position too.
    /// </summary>
    private Transform Make(Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(_engine, "mover", parent);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    [Fact]
    public void A_move_ends_exactly_on_its_target_and_runs_its_callback_once()
    {
        var t = Make(new Vector3(1, 2, 0));
        int completed = 0;
        var handle = t.Move(new Vector3(3, 6, 0), 0.5f).OnComplete(() => completed++);

        _engine.Step(Frame);
        // One frame is 1/30 of the duration, so x has left 1 but is far from 3.
        Assert.True(t.Position.X > 1f && t.Position.X < 3f);
        _engine.StepFor(0.6f);

        Assert.Equal(new Vector3(3, 6, 0), t.Position);
        Assert.Equal(1, completed);
        Assert.False(handle.IsActive);
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void Default_ease_is_quadratic_out()
    {
        // Quadratic out at half time gives 1 - (1 - 0.5)² = 0.75, where a linear ease would give
        // 0.5.
        var t = Make(Vector3.Zero);
        t.MoveX(1f, 1f);
        _engine.StepFor(0.5f); // 30 frames of 1/60: half the duration
        Assert.Equal(0.75f, t.Position.X, 3);
    }

    [Fact]
    public void The_start_value_is_read_at_the_first_update_not_when_started()
    {
        var t = Make(Vector3.Zero);
        t.LocalMoveY(10f, 1f).SetEase(Ease.Linear);
        t.LocalPosition = new Vector3(0, 5, 0); // moved after starting, before the tween's first step
        _engine.StepFor(0.5f);
        // Halfway from 5 to 10 is 7.5; a start value read when the tween was created would give 5.
        Assert.Equal(7.5f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_relative_move_adds_its_value_to_the_start()
    {
        var parent = Make(new Vector3(10, 0, 0));
        var t = Make(new Vector3(2, 3, 1), parent);
        // Move works in world space: the start is (10, 0, 0) + (2, 3, 1) = (12, 3, 1), and adding
        // (1, -1, 0) gives (13, 2, 1). The pivot's local y goes from 1 to 1.5.
        t.Move(new Vector3(1, -1, 0), 0.2f).SetRelative();
        var pivot = Make(new Vector3(0, 1, 0));
        pivot.LocalMoveY(0.5f, 0.2f).SetRelative();
        _engine.StepFor(0.3f);
        Assert.Equal(new Vector3(13, 2, 1), t.Position);
        Assert.Equal(1.5f, pivot.LocalPosition.Y);
    }

    [Fact]
    public void Of_two_tweens_writing_the_same_value_the_later_one_wins()
    {
        var t = Make(Vector3.Zero);
        // Start order decides who writes last. After 0.1 s the full move is 40% through, so x is
        // -(1 - 0.6²) = -0.64, although the x move has just written a positive value.
        t.LocalMoveX(5f, 0.5f);
        t.LocalMove(new Vector3(-1, 2, 0), 0.25f);
        _engine.StepFor(0.1f);
        Assert.True(t.LocalPosition.X < 0f); // the later move overwrote x this frame
        _engine.StepFor(0.5f);
        Assert.Equal(new Vector3(5, 2, 0), t.LocalPosition); // once the full move ended, x was the x move's alone
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuart)]
    public void A_yoyo_of_two_loops_goes_there_and_back_and_ends_where_it_began(Ease ease)
    {
        var t = Make(Vector3.Zero);
        t.LocalScale = Vector3.One;
        var samples = new List<float>();
        int completed = 0;
        // Each way takes 0.1 s, or 6 frames, so both loops fill the 12 steps below. The way back
        // must run the ease in reverse: OutQuart halfway back is 1.1875, as on the way out, where
        // easing afresh from 1.2 would give 1.0125.
        t.Scale(new Vector3(1.2f, 1.2f, 1f), 0.1f).SetEase(ease).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);

        for (int i = 0; i < 12; i++)
        {
            _engine.Step(Frame);
            samples.Add(t.LocalScale.X);
        }

        // The way back retraces the way out: frame k out matches frame (12 - k) back.
        Assert.Equal(samples[2], samples[8], 4);
        // Index i holds frame i + 1, so index 5 is the turning point at frame 6.
        Assert.Equal(1.2f, samples[5], 4);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_cycle()
    {
        var t = Make(Vector3.Zero);
        // Three cycles of 0.5 s last 1.5 s. At 0.75 s the second is half done, and by 1.75 s the
        // tween has ended on its target instead of jumping back.
        t.LocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3);
        _engine.StepFor(0.75f);
        Assert.Equal(0.5f, t.LocalPosition.X, 3); // halfway through the second cycle
        _engine.StepFor(1f);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void A_single_axis_move_leaves_the_other_axes_to_their_own_writer()
    {
        var character = Make(new Vector3(0, 0, 0));
        character.GameObject.AddComponent<Riser>();
        // The tween may write x only: putting back a whole position remembered from its start
        // would undo the riser's y while it runs.
        character.MoveX(0.72f, 0.3f).SetEase(Ease.Linear);

        _engine.StepFor(0.5f);

        Assert.Equal(0.72f, character.Position.X, 5);
        Assert.Equal(30f, character.Position.Y, 3); // the riser wrote y on all 30 frames
    }

    /// <summary>
    /// Adds 1 per frame and not per second, so the final y counts the frames.
    /// </summary>
    private sealed class Riser : Component
    {
        protected internal override void Update() => Transform.Position += new Vector3(0, 1, 0);
    }

    [Fact]
    public void Kill_leaves_the_target_where_it_is_and_runs_no_callback()
    {
        var t = Make(Vector3.Zero);
        int completed = 0;
        var handle = t.Move(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        _engine.StepFor(0.25f);
        var at = t.Position;

        handle.Kill();
        // Longer than the 0.75 s the tween had left, so a tween still alive would have reached 10
        // and run its callback.
        _engine.StepFor(1.5f);

        Assert.Equal(at, t.Position);
        Assert.Equal(0, completed);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_callback()
    {
        var t = Make(Vector3.Zero);
        int completed = 0;
        var handle = t.Move(new Vector3(4, 0, 0), 1f).SetRelative().OnComplete(() => completed++);
        handle.Kill(complete: true); // before its first update: the start is read now
        // No frame has been stepped, so Kill itself must write 0 + 4 and run the callback before
        // it returns.
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var gauge = Make(Vector3.Zero);
        var other = Make(Vector3.Zero);
        gauge.Scale(new Vector3(2, 2, 1), 1f);
        gauge.LocalMoveX(1f, 1f);
        other.LocalMoveX(1f, 1f);

        // The return value counts the tweens stopped, here the scale and the move. None has had a
        // step yet, so the gauge must keep its starting values.
        Assert.Equal(2, gauge.KillTweens());
        _engine.StepFor(0.2f);

        Assert.Equal(Vector3.One, gauge.LocalScale);
        Assert.Equal(0f, gauge.LocalPosition.X);
        Assert.True(other.LocalPosition.X > 0f);
        Assert.False(_engine.Tweens.IsTweening(gauge));
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_recycled_tween()
    {
        var a = Make(Vector3.Zero);
        var b = Make(Vector3.Zero);
        var first = a.LocalMoveX(1f, 0.05f);
        _engine.StepFor(0.1f); // completes; its tween object returns to the pool
        var second = b.LocalMoveX(1f, 1f);

        first.Kill();
        // Calls on a finished handle must do nothing yet still allow chaining. If they reached b's
        // tween, it would be stopped, loop without end or throw on completion.
        first.SetLoops(-1).OnComplete(() => throw new InvalidOperationException());
        _engine.StepFor(1.1f);

        Assert.False(first.IsActive);
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_while_real_time_ones_move()
    {
        var scaled = Make(Vector3.Zero);
        var real = Make(Vector3.Zero);
        scaled.LocalMoveX(1f, 0.5f);
        real.LocalMoveX(1f, 0.5f).SetRealTime();
        // With scaled time stopped, 1 s of stepping is ample for the 0.5 s real-time tween and
        // adds nothing to the other, which then runs its full length once the scale is 1 again.
        _engine.Time.TimeScale = 0f;

        _engine.StepFor(1f);

        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(1f, real.LocalPosition.X);
        _engine.Time.TimeScale = 1f;
        _engine.StepFor(0.6f);
        Assert.Equal(1f, scaled.LocalPosition.X);
    }

    [Fact]
    public void A_delay_waits_before_the_start_value_is_read()
    {
        var t = Make(Vector3.Zero);
        t.LocalMoveX(1f, 0.5f).SetDelay(0.5f).SetRelative();
        _engine.StepFor(0.25f);
        // Moved at 0.25 s, inside the delay, so the relative move starts from 2. At 0.45 s it is
        // still waiting; by 1.05 s it has ended on 2 + 1 = 3.
        t.LocalPosition = new Vector3(2, 0, 0);
        _engine.StepFor(0.2f);
        Assert.Equal(2f, t.LocalPosition.X);
        _engine.StepFor(0.6f);
        Assert.Equal(3f, t.LocalPosition.X);
    }

    [Fact]
    public void A_blendable_move_adds_to_another_move_of_the_same_object()
    {
        var text = Make(new Vector3(0, 0, 0));
        text.BlendableMoveBy(new Vector3(0, 0.5f, 0), 1f).SetEase(Ease.OutSine);
        text.BlendableMoveBy(new Vector3(0.25f, 0.25f, 0), 0.5f);
        _engine.StepFor(1.1f);
        // Both offsets count in full, y being 0.5 + 0.25, unlike plain moves, where the later
        // writer replaces the earlier one's value.
        Approx.Near(new Vector3(0.25f, 0.75f, 0), text.Position);
    }

    [Fact]
    public void Tweens_of_an_inactive_object_keep_running_and_a_destroyed_one_ends_them()
    {
        var pooled = Make(Vector3.Zero);
        var doomed = Make(Vector3.Zero);
        int doomedCompleted = 0;
        pooled.LocalMoveX(1f, 0.5f);
        doomed.LocalMoveX(1f, 0.5f).OnComplete(() => doomedCompleted++);
        pooled.GameObject.SetActive(false);
        // One frame first, so both tweens are already under way when one object is destroyed.
        _engine.Step(Frame);
        doomed.GameObject.Destroy();

        _engine.StepFor(0.6f);

        Assert.Equal(1f, pooled.LocalPosition.X);
        Assert.Equal(0, doomedCompleted);
        // Zero covers both endings: the inactive object's tween completed, and the destroyed
        // object's tween was dropped without its callback.
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween()
    {
        var t = Make(Vector3.Zero);
        // The callback adds a tween while the engine is stepping, so starting one from there must
        // work. At 0.15 s the second is on its way back, and by 0.35 s it has ended on 0.
        t.LocalMoveX(1f, 0.1f).OnComplete(() => t.LocalMoveX(0f, 0.1f));
        _engine.StepFor(0.15f);
        Assert.True(t.LocalPosition.X < 1f);
        _engine.StepFor(0.2f);
        Assert.Equal(0f, t.LocalPosition.X);
    }

    [Fact]
    public void The_tween_step_comes_after_the_update_pass_and_before_late_update()
    {
        var t = Make(Vector3.Zero);
        var probe = t.GameObject.AddComponent<FrameProbe>();
        _engine.Step(Frame); // probe starts

        probe.StartInUpdate = true;
        _engine.Step(Frame);
        Assert.Equal(0f, probe.SeenInUpdate);
        Assert.True(probe.SeenInLateUpdate > 0f); // moved in the frame it was started in

        // Without this the first tween would go on moving x, and the zero expected in Update below
        // would not hold.
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        probe.StartInLateUpdate = true;
        // This frame's tween step is already over when LateUpdate starts the tween, so it takes a
        // second frame to see it move.
        _engine.Step(Frame);
        _engine.Step(Frame);
        Assert.Equal(0f, probe.SeenInUpdate); // started late: its first step was this frame's tween step
        Assert.True(probe.SeenInLateUpdate > 0f);
    }

    /// <summary>
    /// Records x at both ends of a frame, before starting any tween, so a reading never includes
    /// the tween started in the same call. Each flag is cleared after use and starts one tween per
    /// setting.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public bool StartInUpdate, StartInLateUpdate;
        public float SeenInUpdate, SeenInLateUpdate;

        protected internal override void Update()
        {
            SeenInUpdate = Transform.LocalPosition.X;
            if (StartInUpdate) Transform.LocalMoveX(1f, 1f);
            StartInUpdate = false;
        }

        protected internal override void LateUpdate()
        {
            SeenInLateUpdate = Transform.LocalPosition.X;
            if (StartInLateUpdate) Transform.LocalMoveX(1f, 1f);
            StartInLateUpdate = false;
        }
    }
}
