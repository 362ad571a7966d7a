/*
 * Times whole engine frames of scenes built in code, with no game running, to show how frame cost
 * grows with colliders, idle objects and interface widgets. The public methods each repeat a
 * private timing method, keep the lowest mean, since other load on the machine can only add time,
 * and print the result. Each timing method builds a new engine, runs 120 warm-up frames, times a
 * fixed number of steps and throws when the scene did not do the work being measured. Random
 * placement is seeded, so repeated runs lay out the same scene. The overlap counter is static and
 * shared, so contact runs must follow one another, not overlap.
 */
using System.Diagnostics;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Bench;

/// <summary>
/// How the frame grows with the scene. "contacts": the contact pass over 36 to 3,000 active
/// colliders laid out as the course lays out coins and obstacles (a five-lane strip, the same
/// density whatever the count, so the colliders in view grow with the count) and falling through
/// the strip, so pairs begin and end every frame, and the same counts heaped in one small pile,
/// where every sweep axis is crowded. "inactive": the same small live scene with and
/// without 10,000 idle pooled objects (an updating component, a sprite and a collider each).
/// </summary>
public static class ScalingBench
{
    /// <summary>
    /// Each step advances by this fixed amount whatever the real frame took, so a slow machine
    /// simulates the same motion as a fast one.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Counts the overlaps that began, so the benchmark knows contacts were really made.</summary>
    private sealed class ContactCounter : Component
    {
        /// <summary>
        /// One total for all counters in all engines. TimeContacts zeroes it after its warm-up and
        /// reads it after its last timed frame.
        /// </summary>
        public static long Began;
        /// <summary>
        /// Strip colliders and fallers both carry this component, so an overlap reported to both
        /// sides adds two.
        /// </summary>
        protected override void OnTriggerEnter2D(Collider2D other) => Began++;
    }

    /// <summary>Stands for a pooled mover: it updates and late-updates every frame it is shown.</summary>
    private sealed class Mover : Component
    {
        public float Speed = 1f;
        protected override void Update() => Transform.LocalPosition += new Vector3(0, -Speed * Engine.Time.DeltaTime, 0);
        /// <summary>
        /// Lifts a mover by 10 once it drops below -5, after Update has moved it, so -5.02 becomes
        /// 4.98. Movers therefore cycle through the same band however many frames run, and the live
        /// scene keeps its density.
        /// </summary>
        protected override void LateUpdate() { if (Transform.LocalPosition.Y < -5) Transform.LocalPosition += new Vector3(0, 10, 0); }
    }

    /// <summary>
    /// Runs both layouts over the same counts and prints each time as a multiple of that layout's
    /// own 36-collider time, so cost growth can be read against collider growth: 3,000 colliders
    /// are 83.3 times 36.
    /// </summary>
    public static int Contacts()
    {
        Console.WriteLine("contact pass (a whole engine frame of a scene of colliders only), mean of 600 frames, best of 3");
        foreach (bool heaped in new[] { false, true })
        {
            Console.WriteLine(heaped
                ? "  heaped: every collider in one pile of 2 m × 2 m, whatever the count"
                : "  spread: a five-lane strip at a coin column's density, growing with the count");
            // Cleared for each layout and filled by the first count, so 36 has to stay first in
            // the list for the printed ratios to be true.
            double? at36 = null;
            foreach (int n in new[] { 36, 100, 300, 1000, 3000 })
            {
                var (ms, began) = TimeContacts(n, heaped);
                // Two more runs can only lower the time. The overlap figure stays the first run's,
                // as the seeded scene repeats.
                for (int round = 1; round < 3; round++) ms = Math.Min(ms, TimeContacts(n, heaped).Ms);
                at36 ??= ms;
                Console.WriteLine($"    {n,5} active colliders: {ms:F4} ms a frame ({ms / at36.Value:F1}× the 36 case for {n / 36.0:F1}× the colliders), {began:F1} overlaps begun a frame");
            }
        }
        return 0;
    }

    /// <summary>
    /// Builds n colliders and their fallers, then returns the mean step time in milliseconds and
    /// the mean number of overlap callbacks per timed frame.
    /// </summary>
    private static (double Ms, double BeganPerFrame) TimeContacts(int n, bool heaped)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var random = new Random(3);
        var strip = new GameObject(engine, "course");
        // Five lanes 0.36 m apart, one collider per 0.18 m of height in each: a coin column's density.
        var colliders = new Transform[n];
        // The strip grows with the count, 1.296 m for 36 colliders and 108 m for 3,000, while the
        // pile stays 2 m high.
        float height = heaped ? 2f : n / 5f * 0.18f;
        for (int i = 0; i < n; i++)
        {
            // Made inactive and switched on only after its shape, size and counter are set, so it
            // becomes active in its final form.
            var go = new GameObject(engine, "c" + i, strip.Transform, active: false);
            // In the strip, i % 5 picks the lane and the integer i / 5 the row: collider 7 is in
            // lane 2, row 1, at x = 0 give or take 0.05 and y = 0.18.
            go.Transform.LocalPosition = heaped
                ? new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f, 0)
                : new Vector3(-0.72f + 0.36f * (i % 5) + (float)(random.NextDouble() - 0.5) * 0.1f, i / 5 * 0.18f, 0);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.09f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
            go.AddComponent<ContactCounter>();
            go.SetActive(true);
            colliders[i] = go.Transform;
        }
        // Falling characters: one per 36 colliders, so the overlaps grow with the colliders in view.
        int fallers = Math.Max(1, n / 36);
        // Integer division gives 1 faller for 36 colliders, 2 for 100 and 83 for 3,000.
        var falling = new Transform[fallers];
        for (int f = 0; f < fallers; f++)
        {
            var go = new GameObject(engine, "faller" + f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.5f);
            go.AddComponent<ContactCounter>();
            falling[f] = go.Transform;
        }
        // Fallers carry colliders too, so they belong in the expected total. A mismatch stops the
        // run before a time is printed against the wrong count.
        if (engine.Physics.ActiveCount != n + fallers) throw new BenchException($"expected {n + fallers} active colliders, found {engine.Physics.ActiveCount}");

        // Sets each faller's position from the frame number alone: evenly spaced over the height,
        // 0.07 m lower each frame, wrapping from bottom to top.
        void Place(int frame)
        {
            for (int f = 0; f < fallers; f++)
            {
                float y = (f * height / fallers + height - frame * 0.07f) % height;
                // The remainder keeps the sign of its left side, so it can be negative. With
                // height 1.296, faller 0 at frame 20 gives -0.104, which this turns into 1.192.
                if (y < 0) y += height;
                falling[f].LocalPosition = new Vector3(-0.72f + 0.36f * (f % 5), y, 0);
            }
        }

        for (int frame = 0; frame < 120; frame++) { Place(frame); engine.Step(Dt); } // warm-up
        const int frames = 600;
        // Drops the overlaps of the warm-up, so the count covers the same frames as the clock.
        ContactCounter.Began = 0;
        long ticks = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            // Carries on from the warm-up's last frame, so the fallers do not jump. Placing them
            // stays outside the timed span.
            Place(120 + frame);
            long start = Stopwatch.GetTimestamp();
            engine.Step(Dt);
            ticks += Stopwatch.GetTimestamp() - start;
        }
        double began = ContactCounter.Began / (double)frames;
        if (began <= 0) throw new BenchException($"no overlap began at {n} colliders: the pass was not exercised");
        return (ticks * 1000.0 / Stopwatch.Frequency / frames, began);
    }

    /// <summary>
    /// Compares the same 76 live movers with and without the idle pool, so the difference between
    /// the two times is the cost of the idle objects.
    /// </summary>
    public static int Inactive()
    {
        const int idle = 10_000;
        // Alternate the two scenes a few times and keep each one's best mean: the machine is shared.
        double bare = double.MaxValue, loaded = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            bare = Math.Min(bare, TimeLiveScene(0));
            loaded = Math.Min(loaded, TimeLiveScene(idle));
        }
        Console.WriteLine($"live scene of 76 shown movers, mean of 1,000 frames (best of 5)");
        Console.WriteLine($"  without idle objects: {bare:F4} ms a frame");
        Console.WriteLine($"  with {idle:N0} idle pooled objects: {loaded:F4} ms a frame");
        Console.WriteLine($"  the idle objects add {loaded - bare:F4} ms a frame ({loaded / bare:F2}× the bare scene)");
        return 0;
    }

    /// <summary>
    /// Builds 76 shown movers plus the given number of idle ones and returns the mean milliseconds
    /// per step over 1,000 frames.
    /// </summary>
    private static double TimeLiveScene(int idle)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var texture = engine.CreateTexture("white", new PixelImage(4, 4));
        var sprite = new Sprite("dot", texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        var camera = new GameObject(engine, "camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var live = new GameObject(engine, "live");
        // The inactive parent is what keeps the pooled objects idle; none of them is switched off
        // itself.
        var pool = new GameObject(engine, "pool", active: false);
        Transform[] movers = new Transform[76];
        for (int i = 0; i < 76 + idle; i++)
        {
            bool shown = i < 76;
            var go = new GameObject(engine, shown ? "mover" : "pooled", shown ? live.Transform : pool.Transform);
            // Spreads objects over nine columns and forty rows: object 50 lands at x = 0.5, y =
            // -2.5.
            go.Transform.LocalPosition = new Vector3((i % 9 - 4) * 0.5f, i % 40 * 0.25f - 5, 0);
            go.AddComponent<Mover>().Speed = 0.5f + i % 7;
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
            if (shown) movers[i] = go.Transform;
        }
        // Shows that the pooled colliders stay out of the physics count, without which the
        // comparison would not be of idle objects.
        if (engine.Physics.ActiveCount != 76) throw new BenchException($"expected 76 active colliders, found {engine.Physics.ActiveCount}");
        for (int frame = 0; frame < 120; frame++) engine.Step(Dt);
        const int frames = 1000;
        float y0 = movers[1].LocalPosition.Y;
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++) engine.Step(Dt);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        // Mover 1 falls at 1.5 m/s, about 25 m in the timed frames. That is two and a half wraps
        // of 10 m, so it ends well away from its starting height.
        if (movers[1].LocalPosition.Y == y0) throw new BenchException("the live movers did not move");
        if (engine.Frame.Count < 76) throw new BenchException($"only {engine.Frame.Count} commands drawn: the live sprites were not drawn");
        return ms;
    }

    public static int Ui()
    {
        double hud = double.MaxValue, shop = double.MaxValue;
        int hudWidgets = 0, shopWidgets = 0;
        for (int round = 0; round < 5; round++)
        {
            (double ms, int widgets) = TimeUi(shop: false);
            // The widget count is stored together with the time it belongs to.
            if (ms < hud) (hud, hudWidgets) = (ms, widgets);
            (ms, widgets) = TimeUi(shop: true);
            if (ms < shop) (shop, shopWidgets) = (ms, widgets);
        }
        Console.WriteLine("UI frame with the pointer held (hit test, draw sort, alpha and clip of every shown widget), mean of 1,000 frames, best of 5");
        Console.WriteLine($"  HUD, {hudWidgets} widgets: {hud:F4} ms a frame");
        Console.WriteLine($"  shop of 24 cells in a scroll view, {shopWidgets} widgets: {shop:F4} ms a frame ({shop / hud:F2}× the HUD)");
        return 0;
    }

    /// <summary>
    /// Builds the HUD, adds the shop over it when asked, and times 1,000 frames with a pointer held
    /// down and moving.
    /// </summary>
    private static (double Ms, int Widgets) TimeUi(bool shop)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1 });
        // Kept inactive until the whole tree is built, so the widgets come alive together when the
        // root is switched on.
        var rootGo = new GameObject(engine, UiRoot.ObjectName, active: false);
        var root = rootGo.AddComponent<UiRoot>();
        UiSprite Box(string name, Transform parent, float x, float y, float w, float h, int depth = 0)
        {
            var go = new GameObject(engine, name, parent);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            var s = go.AddComponent<UiSprite>();
            (s.Width, s.Height, s.Depth) = (w, h, depth);
            return s;
        }
        UiLabel Text(string name, Transform parent, float x, float y, string text, int depth)
        {
            var go = new GameObject(engine, name, parent);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            var l = go.AddComponent<UiLabel>();
            (l.Text, l.Depth) = (text, depth);
            return l;
        }
        // The HUD: a read-out plate with height and speed, the gauge, and a pause button, in nested panels.
        var hudGo = new GameObject(engine, "hud", rootGo.Transform);
        hudGo.AddComponent<UiPanel>().Depth = 1;
        var plate = new GameObject(engine, "plate", hudGo.Transform);
        plate.AddComponent<UiPanel>().Alpha = 0.9f;
        Box("plate back", plate.Transform, 360, 160, 300, 120, 10);
        Text("height", plate.Transform, 360, 140, "1234M", 11);
        Text("speed", plate.Transform, 360, 190, "42 m/s", 11);
        Box("gauge back", hudGo.Transform, 360, 60, 400, 40, 20);
        Box("gauge fill", hudGo.Transform, 360, 60, 390, 30, 21).FillDirection = UiFillDirection.Horizontal;
        Box("gauge icon", hudGo.Transform, 150, 60, 60, 60, 22);
        Box("pause", hudGo.Transform, 660, 60, 80, 80, 30).GameObject.AddComponent<UiButton>();
        Box("banner", hudGo.Transform, 360, 1240, 720, 80, 40);
        if (shop)
        {
            var screen = new GameObject(engine, "shop", rootGo.Transform);
            screen.AddComponent<UiPanel>().Depth = 10;
            Box("shop back", screen.Transform, 360, 640, 720, 1280, 0);
            var list = new GameObject(engine, "list", screen.Transform);
            list.Transform.LocalPosition = new Vector3(60, 200, 0);
            var panel = list.AddComponent<UiPanel>();
            (panel.Clipping, panel.ClipRect) = (true, new Rect(0, 0, 600, 900));
            // An invisible hit target of the same size as the clip rectangle, so the list can be
            // hit between its cells as well.
            var area = list.AddComponent<UiSprite>();
            (area.Pivot, area.Width, area.Height, area.Alpha, area.HitTarget) = (Vector2.Zero, 600, 900, 0f, true);
            var content = new GameObject(engine, "cells", list.Transform);
            for (int i = 0; i < 24; i++)
            {
                var cell = new GameObject(engine, "cell " + i, content.Transform);
                // Two columns, 300 apart, and rows 220 apart: cell 5 sits at x = 450, y = 550.
                cell.Transform.LocalPosition = new Vector3(150 + 300 * (i % 2), 110 + 220 * (i / 2), 0);
                Box("frame", cell.Transform, 0, 0, 280, 200, 1).GameObject.AddComponent<UiButton>();
                Box("costume", cell.Transform, 0, -20, 120, 120, 2);
                Box("coin", cell.Transform, -60, 70, 30, 30, 3);
                Text("price", cell.Transform, 20, 70, "1,500", 3);
            }
            var scroll = list.AddComponent<UiScrollView>();
            scroll.Content = content.Transform;
            // 24 cells in two columns make 12 rows of 220, so 2,640 of content moves behind a
            // 900-high clip.
            scroll.ContentLength = 220 * 12;
        }
        rootGo.SetActive(true);
        // Pressed once before the warm-up and not released, so the pointer is down in every timed
        // frame. The point lies inside the shop list's area.
        engine.Input.QueuePointerDown(300, 500);
        for (int frame = 0; frame < 120; frame++) engine.Step(Dt);
        const int frames = 1000;
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames; frame++)
        {
            // Y runs from 500 down to 301, then jumps back to 500 every 200 frames, staying within
            // the list. Queuing the move is part of the timed span.
            engine.Input.QueuePointerMove(300, 500 - frame % 200); // a finger dragging up and down
            engine.Step(Dt);
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        // Guards the figure: without a held pointer over some object, the hit test would not have
        // been exercised as the printed line says.
        if (!engine.Input.PointerHeld || root.HoveredObject is null) throw new BenchException("the pointer was not held over the UI");
        int widgets = 0;
        var found = new List<UiWidget>();
        rootGo.GetComponentsInChildren(found);
        widgets = found.Count;
        return (ms, widgets);
    }
}
