/*
 * Drives a ZoTimer through a real GameEngine, stepped by hand in fixed frames, and checks what its
 * count-downs, count-ups and delayed calls raise and when. The constructor runs before each test:
 * it resets the statics, makes the timer and hooks its three events to one log. A test then starts
 * a service, steps the engine and compares the log, so nothing waits for the wall clock. Game time
 * and real time are told apart by setting TimeScale to zero, which holds the first while the
 * second runs on.
 */
using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Game.Anim;

namespace Skyhop.Tests.Game.Anim;

public sealed class ZoTimerTests
{
    // An exact binary fraction, so game-time seconds fall on whole frames.
    private const float Dt = 0.125f;

    private readonly GameEngine _engine = new();
    private readonly ZoTimer _timer;
    /// <summary>
    /// Holds the events of _timer in the order raised, each with the real time of its frame, so one
    /// list proves order, count and timing together.
    /// </summary>
    private readonly List<(double At, string What)> _log = new();

    public ZoTimerTests()
    {
        // The statics are reset before the timer is made, so it starts without state left by an
        // earlier test in the same process.
        GameStatics.ResetAll();
        _timer = ZoTimer.init(_engine);
        _timer.countdownEvent += s => _log.Add((Now, "tick " + s));
        _timer.countdownEnd += s => _log.Add((Now, "end " + s));
        _timer.countUpEvent += s => _log.Add((Now, "up " + s));
        _engine.Step(Dt);
    }

    /// <summary>
    /// Real time advances with each step even at TimeScale 0, so times taken across a pause include
    /// the pause.
    /// </summary>
    private double Now => _engine.Time.RealtimeSinceStartup;

    /// <summary>
    /// Turns seconds into whole frames: 1.5 s is 12 steps and 2.25 s is 18. Pass multiples of Dt,
    /// since other lengths are rounded to the nearest frame.
    /// </summary>
    private void StepFor(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _engine.Step(Dt);
    }

    private List<string> Events => _log.Select(e => e.What).ToList();

    [Theory]
    [InlineData(86400 + 3600 + 60 + 1, TimerSort.countDownD, "01:01:01:01")]
    [InlineData(3725, TimerSort.countDownH, "01:02:05")]
    [InlineData(100 * 3600, TimerSort.countDownH, "100:00:00")]
    [InlineData(125, TimerSort.countDownM, "02:05")]
    [InlineData(7200, TimerSort.countDownM, "120:00")]
    [InlineData(7, TimerSort.countDownS, "7")]
    [InlineData(7, (TimerSort)9, "")]
    public void Seconds_are_written_in_each_count_down_form(int sec, TimerSort sort, string text)
    {
        Assert.Equal(text, ZoTimer.timerFormat(sec, sort));
        // The 64-bit form agrees, except that it has no days: an hour count holds any length.
        string longText = sort == TimerSort.countDownD ? "25:01:01" : text;
        // 90061 s is 25 × 3600 + 60 + 1, so the day of the first form turns into 24 more hours
        // here.
        Assert.Equal(longText, ZoTimer.timerFormat((long)sec, sort));
    }

    [Fact]
    public void A_game_time_count_down_ticks_each_second_and_stands_still_while_the_game_does()
    {
        double start = Now;
        _timer.countdown(3, false);
        // The starting value is raised inside the call, before any step.
        Assert.Equal(new[] { "tick 3" }, Events);
        Assert.True(_timer.nowCountDown);

        StepFor(1f);
        Assert.Equal(new[] { "tick 3", "tick 2" }, Events);

        _engine.Time.TimeScale = 0f;
        StepFor(5f);
        Assert.Equal(2, _log.Count);

        _engine.Time.TimeScale = 1f;
        StepFor(2f);
        Assert.Equal(new[] { "tick 3", "tick 2", "tick 1", "tick 0", "end 0" }, Events);
        // One second running, five paused and two running again make 8 s of real time for a
        // count-down of 3.
        Assert.Equal(start + 8, _log[^1].At, 3);
        Assert.False(_timer.nowCountDown);

        // Steps on past the end to show that no further tick or second end follows.
        StepFor(3f);
        Assert.Equal(5, _log.Count);
    }

    [Fact]
    public void A_real_time_count_down_runs_through_a_pause_each_tick_at_most_a_frame_late()
    {
        _engine.Time.TimeScale = 0f;
        double start = Now;
        _timer.countdown(2, true);
        StepFor(4f);

        Assert.Equal(new[] { "tick 2", "tick 1", "tick 0", "end 0" }, Events);
        // Compares only the gaps 2 to 1 and 1 to 0, each between 0.875 s and 1.125 s. The last
        // entry is left out because the end is not a tick.
        for (int i = 1; i < 3; i++)
            Assert.InRange(_log[i].At - _log[i - 1].At, 1.0 - Dt, 1.0 + Dt);
        Assert.Equal(start, _log[0].At);
        Assert.False(_timer.nowCountDown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_count_down_of_zero_ends_at_once_and_only_once(bool realTime)
    {
        _timer.countdown(0, realTime);
        Assert.Equal(new[] { "tick 0", "end 0" }, Events);
        // Both events came from the call itself; these frames would reveal a service left running
        // that ended a second time.
        StepFor(3f);
        Assert.Equal(2, _log.Count);
        Assert.False(_timer.nowCountDown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_a_count_down_raises_nothing_more(bool realTime)
    {
        _timer.countdown(5, realTime);
        // Stops between ticks: 1.5 s is past the one due at 1 s, even if a frame late, and before
        // the one due at 2 s.
        StepFor(1.5f);
        _timer.countdownStop();
        StepFor(6f);

        Assert.Equal(new[] { "tick 5", "tick 4" }, Events);
        // Stopping clears the remaining seconds instead of leaving the 4 last reported.
        Assert.Equal(0, _timer.restSec);
        Assert.False(_timer.nowCountDown);
    }

    [Fact]
    public void Switching_the_timer_off_stops_its_real_time_services_and_leaves_the_flags()
    {
        bool called = false;
        _timer.countdown(5, true);
        _timer.countUp(0, true);
        _timer.invoke_Timer(1f, () => called = true);
        // One frame runs with all three services pending, so the switch-off meets them already
        // started.
        _engine.Step(Dt);
        _timer.GameObject.SetActive(false);
        int before = _log.Count;
        StepFor(6f);

        Assert.Equal(before, _log.Count);
        Assert.False(called);
        // The flags stay true though nothing ticks any more, so after a switch-off they do not
        // tell whether a count is running.
        Assert.True(_timer.nowCountDown);
        Assert.True(_timer.nowCountUp);
    }

    [Fact]
    public void A_game_time_count_down_goes_on_to_its_end_though_its_object_is_switched_off_and_on()
    {
        _timer.countdown(4, false);
        StepFor(1f);
        _timer.GameObject.SetActive(false);
        StepFor(1f);
        _timer.GameObject.SetActive(true);
        // Five seconds pass in all for a count of 4, so the test fixes the order and the end, not
        // the moment of each tick while the object was off.
        StepFor(3f);

        Assert.Equal(new[] { "tick 4", "tick 3", "tick 2", "tick 1", "tick 0", "end 0" }, Events);
        Assert.False(_timer.nowCountDown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_count_up_reports_base_plus_one_at_once_then_one_more_each_second(bool realTime)
    {
        _timer.countUp(10, realTime);
        Assert.Equal(new[] { "up 11" }, Events);
        // The quarter second past the second tick leaves room for real-time ticks that come up to
        // a frame late.
        StepFor(2.25f);
        Assert.Equal(new[] { "up 11", "up 12", "up 13" }, Events);

        // A second start while it runs only moves the base: no second ticking, no tick at once.
        _timer.countUp(100, realTime);
        StepFor(1f);
        // The count starts afresh from the new base: 100 + 1, not 100 plus the ticks already made.
        Assert.Equal(new[] { "up 11", "up 12", "up 13", "up 101" }, Events);

        _timer.stopCountUp();
        StepFor(3f);
        Assert.Equal(4, _log.Count);
        Assert.False(_timer.nowCountUp);
    }

    [Fact]
    public void A_game_time_count_up_stands_still_while_the_game_does_and_a_real_time_one_does_not()
    {
        // A second timer on the same engine with its own list, so both kinds of count go through
        // the very same frames.
        var realTimer = ZoTimer.init(_engine);
        var real = new List<long>();
        realTimer.countUpEvent += s => real.Add(s);
        _engine.Time.TimeScale = 0f;

        _timer.countUp(0, false);
        realTimer.countUp(0, true);
        StepFor(3.5f);

        Assert.Equal(new[] { "up 1" }, Events);
        // 1 comes at the start and 2, 3 and 4 after about one, two and three seconds; the last
        // half second absorbs late frames.
        Assert.Equal(new long[] { 1, 2, 3, 4 }, real);
    }

    [Fact]
    public void A_delayed_call_runs_once_in_real_time_and_a_new_one_replaces_the_pending_one()
    {
        var calls = new List<(string, double)>();
        _engine.Time.TimeScale = 0f;
        double start = Now;
        _timer.invoke_Timer(1f, () => calls.Add(("first", Now)));
        _timer.invoke_Timer(1f, () => calls.Add(("second", Now)));
        StepFor(3f);

        var call = Assert.Single(calls);
        Assert.Equal("second", call.Item1);
        Assert.InRange(call.Item2 - start, 1.0 - Dt, 1.0 + Dt);

        // A delay of zero runs the action inside the call. No step lies between, so the two times
        // can be compared exactly.
        _timer.invoke_Timer(0f, () => calls.Add(("now", Now)));
        Assert.Equal(("now", Now), calls[^1]);
    }
}
