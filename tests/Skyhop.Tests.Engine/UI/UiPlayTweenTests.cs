/*
 * Checks how a UiPlayTween plays the tweens on its object as one group and reports a single
 * finish. The constructor builds a panel with a 0.2 s scale and a 0.5 s fade, both stopped, so the
 * fade decides when the group ends. Tests start the group, step the engine past or short of 0.5 s,
 * and read the counters, the panel's alpha and the scale. Several of them depend on whether a
 * finish callback is added or cleared before or after the play call.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiPlayTweenTests
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new();
    private readonly GameObject _panel;
    private readonly UiPlayTween _group;
    private readonly TweenScale _pop;
    private readonly TweenAlpha _fade;

    public UiPlayTweenTests()
    {
        _panel = new GameObject(_engine, "settings");
        _panel.AddComponent<UiPanel>();
        _pop = Add<TweenScale>(_panel, 0.2f);
        _pop.From = new Vector3(0.5f, 0.5f, 1f);
        _fade = Add<TweenAlpha>(_panel, 0.5f);
        _fade.From = 0f;
        _group = _panel.AddComponent<UiPlayTween>();
        _engine.Step(Frame);
    }

    private static T Add<T>(GameObject go, float duration) where T : UiTweener, new()
    {
        var t = go.AddComponent<T>();
        // Stopped at once, because an enabled tween on an active object plays by itself and would
        // run before the group starts it.
        t.Enabled = false;
        t.Duration = duration;
        return t;
    }

    [Fact]
    public void The_group_finishes_once_its_slowest_tween_has_finished()
    {
        int finished = 0;
        _group.OnFinished.Add(() => finished++);

        _group.PlayForward();
        // At 0.3 s the 0.2 s scale is done while the 0.5 s fade still runs, so the group must not
        // have reported yet.
        _engine.StepFor(0.3f);
        Assert.False(_pop.Enabled);
        Assert.Equal(0, finished);
        _engine.StepFor(0.3f);

        Assert.Equal(1, finished);
        Assert.Equal(1f, _panel.GetComponent<UiPanel>()!.Alpha);
        _engine.StepFor(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Closing_plays_every_tween_backwards_and_a_one_shot_step_runs_at_its_end_only()
    {
        var backdrop = new GameObject(_engine, "backdrop");
        _group.PlayForward();
        _engine.StepFor(0.6f);

        _group.PlayReverse();
        // Added after the forward run has reported, so the one-shot can only be used up by the
        // reverse run. At 0.3 s of 0.5 s it is still waiting.
        _group.OnFinished.Add(() => backdrop.SetActive(false), oneShot: true);
        _engine.StepFor(0.3f);
        Assert.True(backdrop.ActiveSelf);
        _engine.StepFor(0.3f);

        Assert.False(backdrop.ActiveSelf);
        Assert.Equal(0f, _panel.GetComponent<UiPanel>()!.Alpha);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), _panel.Transform.LocalScale);
        Assert.Equal(0, _group.OnFinished.Count);
    }

    [Fact]
    public void Reopening_while_closing_drops_the_pending_close_steps()
    {
        int closed = 0;
        _group.PlayForward();
        _engine.StepFor(0.6f);
        _group.PlayReverse();
        _group.OnFinished.Add(() => closed++, oneShot: true);
        _engine.StepFor(0.1f);

        _group.PlayForward();
        // The one-shot close step would otherwise stay in the list and run when the reopening
        // finishes. Clearing it drops every other callback on the group as well.
        _group.OnFinished.Clear();
        _engine.StepFor(1f);

        Assert.Equal(0, closed);
        Assert.Equal(1f, _panel.GetComponent<UiPanel>()!.Alpha);
    }

    [Fact]
    public void A_group_replayed_from_its_own_finish_finishes_again()
    {
        int finished = 0;
        _group.ResetOnPlay = true;
        // The counter lets only the first finish replay, or the group would go on for ever.
        // ResetOnPlay matters too: without it the factors would still be 1 and the replay would
        // have nothing to run.
        _group.OnFinished.Add(() => { if (finished++ == 0) _group.PlayForward(); });
        _group.PlayForward();
        _engine.StepFor(0.6f);
        Assert.Equal(1, finished);
        // The first run ends near 0.5 s, so at 0.6 s the replay is about 0.1 s in and the fade is
        // running again.
        Assert.True(_fade.Enabled);
        _engine.StepFor(0.6f);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Only_the_groups_own_number_plays_and_children_count_when_asked()
    {
        var child = new GameObject(_engine, "title", _panel.Transform);
        var slide = Add<TweenPosition>(child, 0.1f);
        slide.To = new Vector3(0, 100, 0);
        var other = Add<TweenPosition>(child, 0.1f);
        other.TweenGroup = 1;
        _group.IncludeChildren = true;

        _group.PlayForward();
        // The scale, the fade and the child's slide make three; the tween numbered 1 is left out.
        Assert.Equal(3, _group.Playing);
        _engine.StepFor(0.6f);

        Assert.Equal(100f, child.Transform.LocalPosition.Y);
        Assert.False(other.Enabled);
        Assert.Equal(1f, _fade.TweenFactor);
    }

    [Fact]
    public void A_play_with_nothing_to_play_finishes_at_the_next_update()
    {
        var empty = new GameObject(_engine, "toast").AddComponent<UiPlayTween>();
        _engine.Step(Frame);
        int finished = 0;
        empty.PlayReverse();
        empty.OnFinished.Add(() => finished++, oneShot: true); // added after playing, as a close does
        Assert.Equal(0, finished);
        _engine.Step(Frame);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Reset_on_play_and_disable_after_reverse()
    {
        _group.DisableWhenFinished = UiDisableCondition.DisableAfterReverse;
        _group.PlayForward();
        _engine.StepFor(0.6f);
        Assert.True(_panel.ActiveSelf);

        _group.ResetOnPlay = true;
        _group.PlayForward(); // replays from the beginning instead of finishing at once
        // The factor is back at 0 straight after the call, before any step.
        Assert.Equal(0f, _fade.TweenFactor);
        _engine.StepFor(0.6f);

        _group.PlayReverse(); // reset on play: a reverse starts from the end
        _engine.StepFor(0.6f);
        Assert.False(_panel.ActiveSelf);
    }
}
