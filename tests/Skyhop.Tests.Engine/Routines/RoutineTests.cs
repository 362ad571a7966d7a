/*
 * Checks when coroutines start, resume and stop within the engine's frames. Setup steps a new
 * engine once, so tests begin between frames with FrameCount at 1, and a routine started there
 * begins in frame 1. Routines note FrameCount into lists or logs, and the assertions compare those
 * numbers with the frames stepped. Within a step the tests rely on an order: update first, then
 * the routine pass, then the end-of-frame pass. Where a routine must begin inside update, the test
 * sets the host's OnUpdate hook, which clears itself so that it runs once.
 */
using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;

namespace Skyhop.Tests.Engine.Routines;

public class RoutineTests
{
    private static (GameEngine Engine, Recorder Host) Setup()
    {
        var engine = new GameEngine();
        var host = new GameObject(engine, "host").AddComponent<Recorder>();
        engine.Step(1f / 60);
        return (engine, host);
    }

    /// <summary>Notes the frame it began in, yields once, notes the frame it resumed in.</summary>
    private static IEnumerator OneYield(GameEngine engine, object? yielded, List<long> frames)
    {
        // This is an iterator, so calling OneYield runs nothing yet. The first note is taken when
        // StartCoroutine advances the body, the second when the engine resumes it.
        frames.Add(engine.Time.FrameCount);
        yield return yielded;
        frames.Add(engine.Time.FrameCount);
    }

    [Fact]
    public void Body_runs_up_to_its_first_yield_inside_the_starting_call()
    {
        var (engine, host) = Setup();
        var frames = new List<long>();
        var handle = host.StartCoroutine(OneYield(engine, null, frames));
        // One entry before any step shows that the body ran inside StartCoroutine itself and not
        // in the next pass.
        Assert.Single(frames);
        Assert.True(handle.IsRunning);

        engine.Step(1f / 60);
        Assert.Equal(2, frames.Count);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Each of these waits is already over when it is yielded, which makes it the likeliest to
    /// resume too early, within the frame it began in.
    /// </summary>
    public static TheoryData<string> Yields => new() { "null", "seconds 0", "realtime 0", "until true", "while false", "other" };

    /// <summary>
    /// Builds a new object for each routine, so the two under test share no wait state. The default
    /// arm yields a plain string, which the engine must treat like null.
    /// </summary>
    private static object? Make(string kind) => kind switch
    {
        "null" => null,
        "seconds 0" => new WaitForSeconds(0),
        "realtime 0" => new WaitForSecondsRealtime(0),
        "until true" => new WaitUntil(() => true),
        "while false" => new WaitWhile(() => false),
        _ => "anything else",
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void Any_yield_started_in_update_or_in_the_routine_pass_resumes_on_the_next_frame(string kind)
    {
        var (engine, host) = Setup();
        var fromUpdate = new List<long>();
        var fromRoutine = new List<long>();
        host.OnUpdate = r =>
        {
            r.OnUpdate = null;
            r.StartCoroutine(OneYield(engine, Make(kind), fromUpdate));
        };
        // Spawner begins in frame 1 and resumes in the routine pass of frame 2, where it starts
        // the second routine. Both routines under test therefore begin in frame 2, one from update
        // and one from the pass, and must resume in frame 3.
        host.StartCoroutine(Spawner());
        IEnumerator Spawner()
        {
            yield return null;
            // Started during the routine pass: must not resume within the same pass.
            host.StartCoroutine(OneYield(engine, Make(kind), fromRoutine));
        }

        engine.Step(1f / 60);
        engine.Step(1f / 60);
        engine.Step(1f / 60);

        Assert.Equal(new long[] { 2, 3 }, fromUpdate);
        Assert.Equal(new long[] { 2, 3 }, fromRoutine);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_draw_of_that_frame_or_the_next_one_from_the_end_pass()
    {
        var (engine, host) = Setup();
        var frames = new List<long>();
        host.OnUpdate = r =>
        {
            r.OnUpdate = null;
            r.StartCoroutine(Twice());
        };
        // Begun in the update of frame 2, the first wait ends in that same frame's end pass. The
        // second is yielded inside that pass, so it must wait for the one of frame 3 and not
        // resume at once.
        IEnumerator Twice()
        {
            yield return WaitForEndOfFrame.Instance;
            frames.Add(engine.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            frames.Add(engine.Time.FrameCount);
        }

        engine.Step(1f / 60);
        engine.Step(1f / 60);
        Assert.Equal(new long[] { 2, 3 }, frames);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0.5f, 0.2f, 3)]
    [InlineData(0.05f, 1f / 60f, 3)] // three frames of 1/60 add up to 0.05 only within float error
    [InlineData(1f, 1f / 60f, 60)]
    public void Seconds_count_from_the_end_of_the_frame_the_wait_began(float seconds, float frame, int framesLater)
    {
        var (engine, host) = Setup();
        var frames = new List<long>();
        host.OnUpdate = r =>
        {
            r.OnUpdate = null;
            r.StartCoroutine(OneYield(engine, new WaitForSeconds(seconds), frames));
        };
        // One extra step covers the frame in which the routine begins, whose own time does not
        // count towards the wait, and one is spare. Were a wait to end late by more than that,
        // frames[1] would not exist.
        for (int i = 0; i < framesLater + 2; i++) engine.Step(frame);

        Assert.Equal(framesLater, frames[1] - frames[0]);
    }

    [Fact]
    public void A_retimed_wait_reused_by_one_routine_waits_the_length_it_had_when_yielded()
    {
        var (engine, host) = Setup();
        // One wait object serves all three yields. Seconds is set before each yield, so a length
        // kept from an earlier use would move the later frame numbers.
        var wait = new RetimedWaitForSeconds();
        var resumed = new List<long>();
        IEnumerator Shortening()
        {
            foreach (float seconds in new[] { 0.5f, 0.25f, 1f })
            {
                wait.Seconds = seconds;
                yield return wait;
                resumed.Add(engine.Time.FrameCount);
            }
        }
        long started = engine.Time.FrameCount;
        host.StartCoroutine(Shortening());
        for (int i = 0; i < 12; i++) engine.Step(0.25f);

        // 0.5 s, then 0.25 s, then 1 s at 0.25 s frames: 2, 1 and 4 frames after each yield.
        Assert.Equal(new[] { started + 2, started + 3, started + 7 }, resumed);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_time_waits_run()
    {
        var (engine, host) = Setup();
        var scaled = new List<long>();
        var real = new List<long>();
        // Both routines begin while the scale is still 1 and have made their first note, so a
        // count of 1 means still waiting and 2 means resumed.
        host.StartCoroutine(OneYield(engine, new WaitForSeconds(1), scaled));
        host.StartCoroutine(OneYield(engine, new WaitForSecondsRealtime(1), real));
        engine.Time.TimeScale = 0;

        engine.StepFor(3f);

        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        // StepFor without a frame length steps 1/60 s, so one real second is 60 frames.
        Assert.Equal(60, real[1] - real[0]);

        // The pause did not count: the whole second is still to wait.
        engine.Time.TimeScale = 1;
        engine.StepFor(0.9f);
        Assert.Single(scaled);
        // 0.9 s and 0.2 s make 1.1 s of scaled time, which passes the full second.
        engine.StepFor(0.2f);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Condition_is_tested_once_per_frame_in_the_routine_pass()
    {
        var (engine, host) = Setup();
        int tests = 0;
        bool open = false;
        var frames = new List<long>();
        // The starting call yields the condition without testing it. The three steps then test it
        // once each, which gives the count of 3.
        host.StartCoroutine(OneYield(engine, new WaitUntil(() => { tests++; return open; }), frames));

        engine.Step(1f / 60);
        engine.Step(1f / 60);
        // The flag is set in the update of the third step, ahead of that step's routine pass, so
        // the routine resumes in frame 4 and not in frame 5.
        host.OnUpdate = _ => open = true; // set during update: seen by the same frame's routine pass
        engine.Step(1f / 60);

        Assert.Equal(3, tests);
        Assert.Equal(frames[0] + 3, frames[1]);
    }

    [Fact]
    public void Waiting_on_a_nested_routine_resumes_as_soon_as_it_ends()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        host.StartCoroutine(Outer());
        IEnumerator Outer()
        {
            log.Add("outer");
            // Yields the bare iterator without StartCoroutine. The engine runs it as a nested
            // routine at once, so "inner at 1" is logged inside the starting call.
            yield return Inner();
            log.Add("outer again at " + engine.Time.FrameCount);
        }
        IEnumerator Inner()
        {
            log.Add("inner at " + engine.Time.FrameCount);
            yield return new WaitForSeconds(0.1f);
            log.Add("inner done at " + engine.Time.FrameCount);
        }

        // The inner wait of 0.1 s takes two frames of 0.05 s, from frame 1 to frame 3.
        engine.StepFor(0.5f, 0.05f);

        // The waiting routine goes on in the same pass in which the one it waited on ended.
        Assert.Equal(new[] { "outer", "inner at 1", "inner done at 3", "outer again at 3" }, log);
    }

    [Fact]
    public void Chain_of_nested_routines_unwinds_in_one_pass_but_never_in_the_frame_it_yielded()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        // All three levels begin in frame 1. When the innermost ends in frame 2, middle and then
        // outer go on in that same pass, so the depth of nesting costs no extra frames.
        host.StartCoroutine(Wrap("outer", Wrap("middle", OneFrame())));
        IEnumerator OneFrame()
        {
            yield return null;
        }
        IEnumerator Wrap(string name, IEnumerator inner)
        {
            yield return inner;
            log.Add(name + " at " + engine.Time.FrameCount);
        }
        host.OnUpdate = r =>
        {
            r.OnUpdate = null;
            // This one begins in the update of frame 2 and its inner routine ends in the end pass
            // of frame 2. The outer one yielded in that very frame, so it may go on only in frame
            // 3.
            r.StartCoroutine(Wrap("late", EndOfFrame()));
        };
        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame at " + engine.Time.FrameCount);
        }

        engine.Step(1f / 60);
        engine.Step(1f / 60);

        Assert.Equal(new[] { "middle at 2", "outer at 2", "end of frame at 2", "late at 3" }, log);
    }

    [Fact]
    public void Deactivation_stops_routines_for_good_and_inactive_objects_start_none()
    {
        var (engine, host) = Setup();
        int ticks = 0;
        host.StartCoroutine(Forever());
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        // The child sits under the host's transform, so deactivating the host makes it inactive
        // too and must stop its routine as well.
        var child = new GameObject(engine, "child", host.Transform).AddComponent<Recorder>();
        int childTicks = 0;
        child.StartCoroutine(ChildForever());
        IEnumerator ChildForever()
        {
            while (true) { childTicks++; yield return null; }
        }
        engine.Step(1f / 60);

        host.GameObject.SetActive(false);
        engine.StepFor(0.2f);
        // One tick came from the starting call and one from the single step. The frames after
        // deactivation add none.
        Assert.Equal((2, 2), (ticks, childTicks));
        Assert.Equal(0, engine.RunningRoutines);

        bool ran = false;
        // On an inactive object the body does not even run to its first yield, and the caller
        // still gets a handle, one that is not running.
        var handle = host.StartCoroutine(Once());
        IEnumerator Once()
        {
            ran = true;
            yield break;
        }
        Assert.False(ran);
        Assert.False(handle.IsRunning);

        host.GameObject.SetActive(true);
        engine.StepFor(0.2f);
        Assert.Equal((2, 2), (ticks, childTicks)); // nothing resumes by itself
    }

    [Fact]
    public void Stopping_by_handle_or_all_stops_only_those()
    {
        var (engine, host) = Setup();
        int a = 0, b = 0;
        var ha = host.StartCoroutine(Count(() => a++));
        host.StartCoroutine(Count(() => b++));
        IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }

        host.StopCoroutine(ha);
        engine.StepFor(0.05f);
        // Each routine ticks once when started. The first is stopped before any step and stays at
        // 1; the other gets three frames in 0.05 s and reaches 4.
        Assert.Equal((1, 4), (a, b));

        host.StopAllCoroutines();
        engine.StepFor(0.05f);
        Assert.Equal((1, 4), (a, b));
        Assert.Equal(0, engine.RunningRoutines);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_running()
    {
        var (engine, host) = Setup();
        int ticks = 0;
        host.StartCoroutine(Forever());
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        // Unlike deactivating the object, disabling the component leaves its routines alone: one
        // tick at the start and three in 0.05 s make 4.
        host.Enabled = false;
        engine.StepFor(0.05f);
        Assert.Equal(4, ticks);
    }
}
