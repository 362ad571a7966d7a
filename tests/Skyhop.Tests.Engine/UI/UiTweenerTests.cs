/*
 * Checks the life of a single tween: play, turn round, finish, reset, loop and shape. Most tests
 * take a stopped slide from x 0 to x 100, start it, step the engine by a known time and read x, so
 * x is the factor times 100 while no easing is set. Playing applies the current factor at once,
 * and a finish disables the tween before its callbacks run. The last test covers the colour, scale
 * and alpha tweens, which start by themselves because nothing disables them.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiTweenerTests
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new();

    /// <summary>A stopped position tween from x 0 to x 100 over 1 s, as a panel's slide would be built.</summary>
    private TweenPosition Slide(float duration = 1f)
    {
        var go = new GameObject(_engine, "panel");
        var tween = go.AddComponent<TweenPosition>();
        // Disabled before the step below, so the tween is still at factor 0 when a test receives
        // it.
        tween.Enabled = false;
        tween.From = Vector3.Zero;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = duration;
        _engine.Step(Frame);
        return tween;
    }

    /// <summary>
    /// Reads the transform and not the factor, so a test also sees whether the value was written to
    /// the object.
    /// </summary>
    private float X(UiTweener t) => t.Transform.LocalPosition.X;

    [Fact]
    public void Playing_applies_the_current_factor_at_once_then_moves_forward_and_finishes()
    {
        var tween = Slide();
        // Puts the panel away from the tween's start, so x 0 after PlayForward proves a write and
        // not a leftover position.
        tween.Transform.LocalPosition = new Vector3(-50, 0, 0);
        int finished = 0;
        tween.OnFinished.Add(() => finished++);

        tween.PlayForward();
        Assert.Equal(0f, X(tween)); // applied at once, no step yet
        Assert.True(tween.Enabled);

        _engine.StepFor(0.5f);
        Assert.Equal(50f, X(tween), 2);
        _engine.StepFor(0.6f);

        Assert.Equal(100f, X(tween));
        Assert.Equal(1f, tween.TweenFactor);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Playing_backwards_runs_from_where_the_factor_is_to_the_beginning()
    {
        var tween = Slide();
        tween.PlayForward();
        _engine.StepFor(0.25f);
        tween.PlayReverse(); // turn around mid-way: no jump
        Assert.Equal(25f, X(tween), 2);
        // Turning back at factor 0.25 leaves 0.25 s to run, not the full second, so 0.3 s is
        // enough to arrive.
        _engine.StepFor(0.3f);
        Assert.Equal(0f, X(tween));
        Assert.Equal(UiTweenDirection.Reverse, tween.Direction);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_finished_tween_replays_only_after_a_reset_to_the_beginning()
    {
        var tween = Slide(0.2f);
        int finished = 0;
        tween.OnFinished.Add(() => finished++);
        tween.PlayForward();
        _engine.StepFor(0.3f);
        Assert.Equal(1, finished);

        // Playing does not rewind. At factor 1 there is no way left to go, so the finish callback
        // runs inside this call, without a step.
        tween.PlayForward(); // factor still 1: it finishes again at once
        Assert.Equal(2, finished);
        Assert.Equal(100f, X(tween));

        tween.ResetToBeginning();
        Assert.Equal(0f, X(tween)); // applied at once
        tween.PlayForward();
        _engine.StepFor(0.1f);
        Assert.Equal(50f, X(tween), 1);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Reset_to_beginning_of_a_reversed_tween_goes_to_its_end_value()
    {
        var tween = Slide();
        tween.PlayReverse();
        // The beginning depends on the direction: after PlayReverse it is factor 1, so x goes to
        // 100 although the tween stood at 0.
        tween.ResetToBeginning();
        Assert.Equal(1f, tween.TweenFactor);
        Assert.Equal(100f, X(tween));
    }

    [Fact]
    public void Toggle_reverses_a_tween_off_zero_and_otherwise_plays_it_forwards()
    {
        var tween = Slide();
        tween.PlayReverse(); // at 0 already: finishes where it is
        Assert.False(tween.Enabled);

        tween.Toggle(); // factor 0: forwards
        Assert.Equal(UiTweenDirection.Forward, tween.Direction);
        _engine.StepFor(0.5f);

        // The factor is about 0.5 here, and any value other than 0 makes Toggle reverse. The way
        // back then takes about 0.5 s, inside the 0.6 s stepped below.
        tween.Toggle(); // off zero: turns back
        Assert.Equal(UiTweenDirection.Reverse, tween.Direction);
        _engine.StepFor(0.6f);
        Assert.Equal(0f, X(tween));
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void One_shot_finish_callbacks_run_once_and_a_callback_may_restart_the_tween()
    {
        var tween = Slide(0.2f);
        var log = new List<string>();
        int restarts = 0;
        tween.OnFinished.Add(() => log.Add("close backdrop"), oneShot: true);
        tween.OnFinished.Add(() =>
        {
            log.Add("finished");
            Assert.False(tween.Enabled); // it disabled itself before the callbacks ran
            Assert.Equal(100f, X(tween)); // and applied its final value
            // Only the first finish restarts the tween, so the log ends with two "finished"
            // entries. The one-shot entry is gone by the second run.
            if (restarts++ == 0)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        });

        tween.PlayForward();
        // The first run ends near 0.2 s, which leaves the restarted one about half-way at 0.3 s.
        // The next 0.3 s carries it past its own end.
        _engine.StepFor(0.3f);
        Assert.True(tween.Enabled); // restarted from inside its callback
        Assert.True(X(tween) < 100f);
        _engine.StepFor(0.3f);

        Assert.Equal(new[] { "close backdrop", "finished", "finished" }, log);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Ui_tweens_run_in_real_time_unless_told_to_follow_the_time_scale()
    {
        var menu = Slide(0.5f);
        var ingame = Slide(0.5f);
        ingame.IgnoreTimeScale = false;
        // Game time stops for both tweens. The menu slide keeps its default and runs on real time;
        // the other gets no time and stays at 0.
        _engine.Time.TimeScale = 0f;

        menu.PlayForward();
        ingame.PlayForward();
        _engine.StepFor(0.6f);

        Assert.Equal(100f, X(menu));
        Assert.Equal(0f, X(ingame));
    }

    [Fact]
    public void Playing_twice_in_a_frame_moves_one_step_only()
    {
        var tween = Slide();
        tween.PlayForward();
        _engine.Step(Frame);
        float once = tween.TweenFactor;
        tween.PlayForward();
        tween.PlayForward();
        // Extra play calls apply the factor again but add no time, so several callers may start
        // the same tween within a frame.
        Assert.Equal(once, tween.TweenFactor);
    }

    [Fact]
    public void A_delay_holds_the_start_and_ping_pong_never_finishes()
    {
        var tween = Slide(0.5f);
        tween.Delay = 0.5f;
        tween.Style = UiTweenStyle.PingPong;
        int finished = 0;
        tween.OnFinished.Add(() => finished++);
        tween.PlayForward();
        // 0.4 s is still inside the 0.5 s delay, so the start value holds.
        _engine.StepFor(0.4f);
        Assert.Equal(0f, X(tween));

        _engine.StepFor(0.85f); // 0.75 s of play: out and a half back
        Assert.Equal(50f, X(tween), 1);
        Assert.Equal(UiTweenDirection.Reverse, tween.Direction);
        // PingPong turns round at both ends, so neither end counts as a finish: the tween stays
        // enabled and the callback is not called.
        _engine.StepFor(3f);
        Assert.Equal(0, finished);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void Easing_and_curves_shape_the_factor()
    {
        var tween = Slide();
        tween.Ease = Skyhop.Engine.Tweens.Ease.InQuad;
        tween.Sample(0.5f);
        // InQuad squares the factor: 0.5 × 0.5 = 0.25, which gives x 25.
        Assert.Equal(25f, X(tween), 3);
        tween.Curve = f => 1f - f;
        tween.Sample(0.25f);
        // The curve takes the place of the ease: 1 − 0.25 = 0.75 gives x 75. With InQuad still
        // applied, before or after the curve, x would differ.
        Assert.Equal(75f, X(tween), 3);
    }

    [Fact]
    public void Colour_scale_and_alpha_tweens_write_their_targets()
    {
        var go = new GameObject(_engine, "gauge edge");
        var edge = go.AddComponent<UiSprite>();
        var panel = go.AddComponent<UiPanel>();
        var color = go.AddComponent<TweenColor>();
        color.From = Color.White;
        color.To = new Color(1, 0, 0, 0.5f);
        var scale = go.AddComponent<TweenScale>();
        scale.To = new Vector3(1.2f, 1.2f, 1f);
        var fade = go.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        foreach (UiTweener t in new UiTweener[] { color, scale, fade }) t.Duration = 0.5f;

        _engine.StepFor(0.6f); // enabled tweens on an active object play by themselves

        Assert.Equal(new Color(1, 0, 0, 0.5f), edge.Color);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), go.Transform.LocalScale);
        Assert.Equal(0f, panel.Alpha); // the panel on the object takes the fade
        Assert.Equal(0f, fade.Value);
    }
}
