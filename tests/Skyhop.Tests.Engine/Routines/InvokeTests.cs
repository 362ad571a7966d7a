/*
 * Checks delayed and repeating calls asked for on a component through Invoke and InvokeRepeating:
 * when they fire, what stops them and what they allocate. Setup gives an engine with one Caller
 * that has already lived through a frame, and the test then asks for calls between frames and
 * steps the engine. Calls fire only while the engine steps and are timed in scaled time, so
 * TimeScale changes how many come. Caller records what fired, and IsInvoking tells what is still
 * pending.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine.Routines;

public class InvokeTests
{
    /// <summary>
    /// Fire notes the frame number of each call, so tests can check both when and how often. Ping
    /// only counts, as a second call that must survive the cancelling of Fire.
    /// </summary>
    private sealed class Caller : Component
    {
        public List<long> Fired = new();
        public int Other;
        public void Fire() => Fired.Add(Engine.Time.FrameCount);
        public void Ping() => Other++;
    }

    private static (GameEngine Engine, Caller Caller) Setup()
    {
        var engine = new GameEngine();
        var caller = new GameObject(engine, "caller").AddComponent<Caller>();
        engine.Step(1f / 60);
        return (engine, caller);
    }

    /// <summary>
    /// With frames of 0.2 s, two make 0.4 s and fall short of 0.5 s, so the third fires. A delay of
    /// 0 still waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0.5f, 0.2f, 3)]
    [InlineData(0f, 0.1f, 1)]
    public void Delayed_call_counts_from_the_end_of_the_frame_it_was_asked_in_and_fires_once(float delay, float frame, int framesLater)
    {
        var (engine, caller) = Setup();
        long asked = engine.Time.FrameCount;
        caller.Invoke(caller.Fire, delay);
        Assert.True(caller.IsInvoking(nameof(Caller.Fire)));

        // Three frames more than needed, so that a call firing twice would show in the list.
        for (int i = 0; i < framesLater + 3; i++) engine.Step(frame);

        Assert.Equal(new[] { asked + framesLater }, caller.Fired);
        Assert.False(caller.IsInvoking(nameof(Caller.Fire)));
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(3f, 9)]
    [InlineData(0f, 0)]
    public void Repeating_call_follows_scaled_time(float timeScale, int expected)
    {
        var (engine, caller) = Setup();
        caller.InvokeRepeating(caller.Fire, 1f, 1f);
        engine.Time.TimeScale = timeScale;

        // Three real seconds at scale 3 are nine scaled ones, with a call due at each: nine calls.
        // At scale 0 the first is never reached.
        engine.StepFor(3f, 0.1f);

        Assert.Equal(expected, caller.Fired.Count);
    }

    [Fact]
    public void Delayed_call_never_fires_while_the_game_stands_still()
    {
        var (engine, caller) = Setup();
        caller.Invoke(caller.Fire, 0.5f);
        engine.Time.TimeScale = 0;
        engine.StepFor(3f);
        Assert.Empty(caller.Fired);

        engine.Time.TimeScale = 1;
        // The 3 s spent at scale 0 must not count: 0.45 s is still short of the 0.5 s delay, and
        // the next 0.1 s passes it.
        engine.StepFor(0.45f);
        Assert.Empty(caller.Fired);
        engine.StepFor(0.1f);
        Assert.Single(caller.Fired);
    }

    [Fact]
    public void Deactivation_keeps_calls_going_but_cancel_and_destroy_stop_them()
    {
        var (engine, caller) = Setup();
        caller.InvokeRepeating(caller.Fire, 0.1f, 0.1f);
        caller.InvokeRepeating(caller.Ping, 0.1f, 0.1f);
        caller.GameObject.SetActive(false);
        engine.StepFor(1f, 0.1f);
        Assert.Equal(10, caller.Fired.Count);

        caller.CancelInvoke(nameof(Caller.Fire));
        // Cancelling by name stops Fire at 10, while Ping goes on for five more frames of 0.1 s,
        // from 10 to 15.
        engine.StepFor(0.5f, 0.1f);
        Assert.Equal(10, caller.Fired.Count);
        Assert.Equal(15, caller.Other);
        Assert.True(caller.IsInvoking(caller.Ping));

        caller.CancelInvoke();
        engine.StepFor(0.5f, 0.1f);
        Assert.Equal(15, caller.Other);

        caller.InvokeRepeating(caller.Ping, 0.1f, 0.1f);
        caller.GameObject.Destroy();
        // A call asked for on a destroyed component is dropped without an exception, and
        // IsInvoking stays false.
        caller.Invoke(caller.Ping, 0.1f); // asked after the end
        engine.StepFor(0.5f, 0.1f);
        Assert.Equal(15, caller.Other);
        Assert.False(caller.IsInvoking(caller.Ping));
    }

    [Fact]
    public void Repeating_needs_a_positive_rate()
    {
        var (_, caller) = Setup();
        Assert.Throws<ArgumentOutOfRangeException>(() => caller.InvokeRepeating(caller.Fire, 0, 0));
    }

    [Fact]
    public void A_call_asked_again_many_times_in_one_frame_allocates_nothing_and_fires_once()
    {
        var (engine, caller) = Setup();
        // The delegate is made once here, since turning caller.Fire into an Action at each use
        // would itself allocate and spoil the count. One ask, cancel and step run before
        // measuring, to get first-use costs out of the way.
        Action fire = caller.Fire;
        caller.Invoke(fire, 0.2f);
        caller.CancelInvoke(fire);
        engine.Step(1f / 60);

        // Each ask cancels the last, which is freed only by the frame's pass: a busy moment holds many.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            caller.CancelInvoke(fire);
            caller.Invoke(fire, 0.2f);
        }
        // Read before stepping and asserting, so that only the 20 cancel-and-ask pairs are
        // measured. Of those asks just the last is left pending, hence the single call.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.StepFor(0.5f);

        Assert.Equal(0, allocated);
        Assert.Single(caller.Fired);
    }
}
