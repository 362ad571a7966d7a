/*
 * Checks two properties of the whole engine: that one instance leaves nothing behind for the next,
 * and that a settled scene steps without allocating memory. The first test leaves one engine in an
 * unusual state and then looks for traces of it in a second. The other fills a scene with sprites,
 * colliders, a coroutine and a repeating call, warms it up and measures the bytes allocated over
 * 100 frames.
 */
using System.Collections;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;

namespace Skyhop.Tests.Engine.Core;

public class EngineTests
{
    [Fact]
    public void Engines_made_one_after_another_share_nothing()
    {
        var first = new GameEngine();
        var log = new List<string>();
        var a = Scene.Recorded(first, log, "A");
        a.GameObject.AddComponent<BoxCollider2D>();
        // Time is frozen and several frames are run here, so a time scale or frame count shared
        // between engines would show up in the second one.
        first.Time.TimeScale = 0;
        first.StepFor(0.5f);

        var second = new GameEngine();
        var b = new GameObject(second, "A");
        b.AddComponent<BoxCollider2D>();
        second.Step(1f / 60);

        Assert.Equal(1, b.Id); // numbering starts again
        Assert.Equal(1, second.ObjectCount);
        Assert.Same(b, second.Find("A"));
        Assert.Equal(1f, second.Time.TimeScale);
        Assert.Equal(1, second.Time.FrameCount);
        Assert.DoesNotContain("A:Contact(A)", log); // the two engines' colliders never meet
        // Objects of different engines cannot be joined into one hierarchy; the attempt throws.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    private sealed class Idle : Component
    {
        protected internal override void Update() { }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    /// <summary>
    /// Yields the same wait object each time round, so the routine itself allocates nothing while
    /// it is being measured.
    /// </summary>
    private static IEnumerator Blink(WaitForSeconds wait)
    {
        while (true) yield return wait;
    }

    [Fact]
    public void Stepping_an_idle_scene_of_a_thousand_objects_allocates_nothing_after_warm_up()
    {
        var engine = new GameEngine();
        var texture = engine.CreateTexture("atlas", new PixelImage(4, 4));
        var sprite = new Sprite("dot", texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
        new GameObject(engine, "camera").AddComponent<Camera>();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject(engine, "object");
            go.Transform.Position = new Vector3(i % 5 - 2, i % 9 - 4, 0);
            go.AddComponent<Idle>();
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
        }
        // The other per-frame paths: a few colliders resting apart, a looping routine, a repeating call.
        for (int i = 0; i < 8; i++)
            new GameObject(engine, "trigger") { Transform = { Position = new Vector3(i * 3, 20, 0) } }.AddComponent<BoxCollider2D>();
        var ticker = new GameObject(engine, "ticker").AddComponent<Ticker>();
        ticker.StartCoroutine(Blink(new WaitForSeconds(0.1f)));
        ticker.InvokeRepeating(ticker.Tick, 0.05f, 0.05f);

        // The warm-up lets one-time work, such as Start calls and growing buffers, happen before
        // the first reading.
        for (int i = 0; i < 30; i++) engine.Step(1f / 60);
        // The counter covers just the current thread, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) engine.Step(1f / 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(engine.Frame.Count > 1000); // the sprites were really drawn
        // The 130 steps last about 2.17 seconds, room for some 43 calls at 0.05 second intervals,
        // so 30 leaves a margin while still proving that the repeating call ran.
        Assert.True(ticker.Ticks >= 30);
    }
}
