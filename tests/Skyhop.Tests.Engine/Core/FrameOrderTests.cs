/*
 * Pins down the order of work inside a frame and the time values a frame reports. Components,
 * coroutines and a fake render back end write to one shared log, so the log's order is the order
 * in which the engine ran them. Tests clear the log after set-up, step the engine and compare the
 * entries exactly, which means an extra or missing call fails as surely as a misplaced one. The
 * last two tests look at delta times instead.
 */
using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;

namespace Skyhop.Tests.Engine.Core;

public class FrameOrderTests
{
    /// <summary>A back end that notes in the shared log when a frame is drawn.</summary>
    private sealed class LoggingBackend(List<string> log) : IRenderBackend
    {
        /// <summary>
        /// Texture and font calls get fixed answers, as Render is the only call this test listens
        /// to.
        /// </summary>
        public int CreateTexture(string name, PixelImage image) => 1;
        public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints) => FontHandle.Default;
        public System.Numerics.Vector2 MeasureText(FontHandle font, string text, float fontSize) => default;
        public void Render(DrawList frame, Color background) => log.Add("Draw");
        public PixelImage? CaptureFrame() => null;
    }

    private sealed class Probe : Recorder
    {
        public void Tick()
        {
            Log.Add("Invoke");
            // If a zero delay were served within the same pass, this would repeat without end; the
            // test expects exactly one Invoke per frame.
            Invoke(Tick, 0f); // asked during the invoke pass: due in the next frame's
        }
    }

    private static IEnumerator EveryFrame(List<string> log)
    {
        // The yield comes before the log entry, so starting the routine only brings it to its
        // first wait and the first entry falls inside the next frame.
        while (true) { yield return null; log.Add("Routine"); }
    }

    private static IEnumerator EveryEndOfFrame(List<string> log)
    {
        while (true) { yield return WaitForEndOfFrame.Instance; log.Add("EndOfFrame"); }
    }

    [Fact]
    public void One_frame_runs_input_contacts_start_update_routines_invokes_late_update_draw_end_of_frame()
    {
        var log = new List<string>();
        var engine = new GameEngine(new EngineOptions { RenderBackend = new LoggingBackend(log) });
        // The object is built switched off so that the log and the contact handler are in place
        // before any of its callbacks can run.
        var go = new GameObject(engine, "probe", active: false);
        var probe = go.AddComponent<Probe>();
        probe.Log = log;
        go.AddComponent<BoxCollider2D>();
        // Reading the pointer from inside the contact callback proves that the press queued below
        // was processed before the contacts.
        probe.OnContact = (_, _) => log.Add("pointer pressed: " + engine.Input.PointerPressed);
        go.SetActive(true);
        new GameObject(engine, "other").AddComponent<BoxCollider2D>();
        probe.StartCoroutine(EveryFrame(log));
        probe.StartCoroutine(EveryEndOfFrame(log));
        probe.Invoke(probe.Tick, 0f);
        engine.Input.QueuePointerDown(10, 10);
        log.Clear();

        engine.Step(1f / 60);
        Assert.Equal(new[]
        {
            "Contact(other)", "pointer pressed: True", "Start", "Update", "Routine", "Invoke", "LateUpdate", "Draw", "EndOfFrame",
        }, log);

        // The overlap has already been reported and Start has already run, so the second frame
        // shows neither of them.
        log.Clear();
        engine.Step(1f / 60);
        Assert.Equal(new[] { "Update", "Routine", "Invoke", "LateUpdate", "Draw", "EndOfFrame" }, log);
    }

    [Fact]
    public void Late_update_follows_every_update_of_the_frame_in_creation_order()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        Scene.Recorded(engine, log, "A");
        Scene.Recorded(engine, log, "B");
        engine.Step(1f / 60);
        log.Clear();

        engine.Step(1f / 60);

        Assert.Equal(new[] { "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate" }, log);
    }

    [Fact]
    public void Object_created_during_update_wakes_at_once_and_starts_next_frame()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        var spawner = Scene.Recorded(engine, log, "A");
        spawner.OnUpdate = r =>
        {
            // Clearing the handler first limits the spawning to one object; otherwise each later
            // frame would add another C.
            r.OnUpdate = null;
            Scene.Recorded(engine, log, "C");
        };
        engine.Step(1f / 60);
        // Skip(2) drops A's own Awake and OnEnable. C wakes in the middle of A's update but gets
        // neither an Update nor a LateUpdate in this frame.
        Assert.Equal(new[] { "A:Start", "A:Update", "C:Awake", "C:OnEnable", "A:LateUpdate" }, log.Skip(2));

        log.Clear();
        engine.Step(1f / 60);
        // C starts before A updates, although A is older: pending starts are all handled before
        // the updates begin.
        Assert.Equal(new[] { "C:Start", "A:Update", "C:Update", "A:LateUpdate", "C:LateUpdate" }, log);
    }

    [Fact]
    public void Updates_run_at_time_scale_zero_with_a_zero_delta_and_real_delta_is_capped()
    {
        var engine = new GameEngine();
        var deltas = new List<(float Scaled, float Real)>();
        var probe = new GameObject(engine, "probe").AddComponent<Recorder>();
        probe.OnUpdate = _ => deltas.Add((engine.Time.DeltaTime, engine.Time.UnscaledDeltaTime));

        engine.Time.TimeScale = 0;
        engine.Step(0.1f);
        engine.Time.TimeScale = 2;
        engine.Step(0.1f);
        engine.Time.TimeScale = 1;
        engine.Step(5f); // a stall

        // The scaled delta is the real one times the scale: 0.1 × 0 = 0 and 0.1 × 2 = 0.2. The 5
        // second stall is cut to MaxDelta in both values, so one long frame cannot make the game
        // leap ahead.
        Assert.Equal(new[] { (0f, 0.1f), (0.2f, 0.1f), (FrameTime.MaxDelta, FrameTime.MaxDelta) }, deltas);
        Assert.Equal(3, engine.Time.FrameCount);
    }

    [Fact]
    public void Tick_reads_real_delta_from_the_injected_clock()
    {
        var clock = new ManualClock();
        var engine = new GameEngine(new EngineOptions { Clock = clock });
        // The first tick gives the engine a starting time; the second then measures the 0.05
        // seconds by which the clock was moved in between.
        engine.Tick();
        clock.Advance(0.05);
        engine.Tick();
        Assert.Equal(0.05f, engine.Time.UnscaledDeltaTime, 5);
    }
}
