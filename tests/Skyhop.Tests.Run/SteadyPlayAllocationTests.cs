using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class SteadyPlayAllocationTests
{
    [Fact]
    public void Steady_play_allocates_nothing_per_frame_once_warmed_apart_from_changed_read_outs()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        game.IgnoreObstacles();
        c.Jump();
        // Warm up over a whole jump and a relaunch: pools, cached sprite lists, tweens, routines.
        game.StepUntil(() => !c.isJump);
        game.StepUntil(() => c.isJump, maxSeconds: 3f);
        game.Step(30);

        // The read-outs build text when their value changes, which is allowed; switch them off
        // to see that everything else allocates nothing.
        game.Host.Engine.FindObjectOfType<HeightInfo>()!.Enabled = false;
        game.Host.Engine.FindObjectOfType<SpeedInfo>()!.Enabled = false;
        game.Step(5);

        // The once-a-second play-time tick writes the profile into the save document, a small
        // value node; every other frame of the rise allocates nothing. (The window ends before
        // the gold routines start, 2.5 s after the launch: starting them is the jump's cost.)
        var allocating = new List<long>();
        for (int i = 0; i < 110; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add(bytes);
        }
        Assert.InRange(allocating.Count, 0, 2);
        Assert.All(allocating, b => Assert.InRange(b, 1, 128));
    }
}
