/*
 * Checks how work from other threads and awaited results get back to the thread that steps the
 * engine, and that web and device services come from the options it was built with. Engine.Post
 * puts an action in a queue, and Step runs what is waiting after input and before contacts. The
 * tests post work, step by hand and compare a log or thread ids, so the thread that calls Step is
 * the game thread. The fakes at the end stand in for the network and a device service.
 */
using System.Net;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Services;

namespace Skyhop.Tests.Engine.Core;

public class MainThreadQueueTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_game_thread_after_input_and_before_contacts_in_post_order()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var probe = Scene.Recorded(engine, log, "A");
        probe.GameObject.AddComponent<BoxCollider2D>();
        new GameObject(engine, "other").AddComponent<BoxCollider2D>();
        // This frame uses up Start and the first contact, so neither can blur the order checked
        // later.
        engine.Step(1f / 60);
        log.Clear();
        var ranOn = new List<int>();

        // Many threads post at once: nothing is lost, and each thread's own posts keep their order.
        var posters = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The copy gives each posted action its own number; capturing the loop variable
                // would let them all see its latest value when they finally run.
                int n = i;
                engine.Post(() => { ranOn.Add(Environment.CurrentManagedThreadId); log.Add($"t{t}:{n}"); });
            }
        })).ToArray();
        await Task.WhenAll(posters);
        engine.Input.QueuePointerDown(5, 5);
        // The press is queued just above and this action only runs inside the step, so reading
        // True shows that input is handled before posted work.
        engine.Post(() => log.Add("pointer pressed: " + engine.Input.PointerPressed));
        Assert.Empty(log); // nothing runs until the frame

        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true); // the overlap with "other" begins again
        // Drops the disable and enable entries that the switching just wrote, leaving only what
        // the step adds.
        log.Clear();
        // Read after the await, because the test may resume on a different thread from the one it
        // began on, and Step runs on the current one.
        int gameThread = Environment.CurrentManagedThreadId;
        engine.Step(1f / 60);

        Assert.Equal(200, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(gameThread, id));
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 50).Select(n => $"t{t}:{n}"), log.Where(l => l.StartsWith($"t{t}:")));
        int pressed = log.IndexOf("pointer pressed: True");
        // The 4 × 50 thread posts fill indexes 0 to 199, so the action posted last must stand at
        // index 200, ahead of the contact and the updates.
        Assert.Equal(200, pressed);
        Assert.Equal(new[] { "A:Contact(other)", "A:Update", "A:LateUpdate" }, log.Skip(pressed + 1));
        Assert.Equal(0, engine.MainThread.Count);
    }

    [Fact]
    public void Work_posted_while_the_queue_drains_waits_for_the_next_frame()
    {
        var engine = new GameEngine();
        var log = new List<string>();
        // The action posts itself again while it runs. If the drain also took new arrivals, the
        // first step would never finish; instead each step runs it once.
        void Again() { log.Add("frame " + engine.Time.FrameCount); engine.Post(Again); }
        engine.Post(Again);

        engine.Step(1f / 60);
        engine.Step(1f / 60);

        Assert.Equal(new[] { "frame 1", "frame 2" }, log);
    }

    [Fact]
    public void Work_that_throws_leaves_the_rest_queued_for_the_next_frame()
    {
        var engine = new GameEngine();
        var log = new List<string>();
        engine.Post(() => log.Add("first"));
        engine.Post(() => throw new InvalidOperationException("the ad back end failed"));
        engine.Post(() => log.Add("third"));

        // The exception leaves Step unchanged and cuts the drain short. The failed action is gone
        // from the queue, but those behind it stay and run ahead of anything posted later, so
        // "third" comes before "fourth".
        var e = Assert.Throws<InvalidOperationException>(() => engine.Step(1f / 60));
        Assert.Equal("the ad back end failed", e.Message);
        Assert.Equal(new[] { "first" }, log);

        engine.Post(() => log.Add("fourth"));
        engine.Step(1f / 60);
        Assert.Equal(new[] { "first", "third", "fourth" }, log);
    }

    [Fact]
    public async Task An_await_started_in_posted_work_comes_back_on_the_game_thread_in_a_later_frame()
    {
        var engine = new GameEngine();
        // With this option SetResult does not run the waiting code inline on the thread that
        // completes the task.
        var gate = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? result = null;
        int resumedOn = -1;
        long resumedFrame = -1;
        // The first step runs this up to the await. The part after it returns through the engine's
        // queue, because the await picks up the context in which the posted work ran.
        engine.Post(async () =>
        {
            result = await gate.Task; // completed from another thread below
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = engine.Time.FrameCount;
        });
        engine.Step(1f / 60);

        await Task.Run(() => gate.SetResult("signed in"));
        // The continuation is queued from another thread, so the test waits up to five seconds for
        // it to arrive before it steps.
        SpinWait.SpinUntil(() => engine.MainThread.Count > 0, TimeSpan.FromSeconds(5));
        Assert.Null(result); // the game thread has not run it yet
        int gameThread = Environment.CurrentManagedThreadId;
        engine.Step(1f / 60);

        Assert.Equal("signed in", result);
        Assert.Equal(gameThread, resumedOn);
        // Frame 1 started the work and frame 2 finished it, so the result arrives through an
        // ordinary step.
        Assert.Equal(2, resumedFrame);
    }

    private sealed class FakeHandler : HttpMessageHandler
    {
        public readonly List<string> Asked = new();
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Notes the path of the request and answers at once with a fixed body, so no network
            // is used.
            Asked.Add(request.RequestUri!.AbsolutePath);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("rank 7") });
        }
    }

    private interface IShareSheet { string Name { get; } }
    private sealed class FakeShareSheet : IShareSheet { public string Name => "fake"; }

    [Fact]
    public async Task Web_calls_and_device_services_go_through_the_back_ends_the_engine_was_built_with()
    {
        var handler = new FakeHandler();
        var services = new PlatformServices().Set<IShareSheet>(new FakeShareSheet());
        using var engine = new GameEngine(new EngineOptions { HttpHandler = () => handler, PlatformServices = services });

        string body = await engine.Http.GetStringAsync("http://ranks.invalid/top");

        Assert.Equal("rank 7", body);
        Assert.Equal(new[] { "/top" }, handler.Asked);
        // Two reads of the property give the same client, so callers share it instead of making a
        // new one per request.
        Assert.Same(engine.Http, engine.Http);
        Assert.Equal("fake", engine.PlatformServices.Get<IShareSheet>().Name);
        Assert.False(engine.PlatformServices.TryGet<IDisposable>(out _));
        // An unregistered service is reported in two ways: TryGet returns false, while Get throws
        // with the missing type's name in the message.
        var missing = Assert.Throws<InvalidOperationException>(() => engine.PlatformServices.Get<IDisposable>());
        Assert.Contains("IDisposable", missing.Message);
    }
}
