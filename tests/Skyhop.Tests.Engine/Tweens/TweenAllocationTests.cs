/*
 * Measures that tweens which keep restarting from their own completion callback allocate no
 * managed memory once warm. Pulse starts a scale yoyo of 0.2 s whose callback is Pulse again,
 * along with a shake, so stepping the engine keeps the cycle going.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Tweens;

namespace Skyhop.Tests.Engine.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Running_and_restarting_pooled_tweens_allocates_nothing_once_warm()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var t = new GameObject(engine, "gauge").Transform;
        var shaken = new GameObject(engine, "pivot").Transform;
        Action restart = () => { };
        void Pulse()
        {
            t.KillTweens();
            t.LocalScale = Vector3.One;
            t.Scale(new Vector3(1.2f, 1.2f, 1f), 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(restart);
            shaken.ShakePosition(0.3f, 0.3f, 30, 90f);
        }
        // Must come before the first Pulse, which hands this variable to OnComplete. Keeping one
        // delegate also avoids creating a new one per restart.
        restart = Pulse;
        Pulse();
        engine.StepFor(2f); // warm up: pools, lists and shake buffers reach their size

        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.StepFor(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(engine.Tweens.IsTweening(t));
    }
}
