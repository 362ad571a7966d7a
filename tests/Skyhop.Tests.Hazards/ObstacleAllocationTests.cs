using Skyhop.Game.Data;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Hazards;

public class ObstacleAllocationTests
{
    [Fact]
    public void A_busy_fall_allocates_nothing_per_frame_once_warmed_its_waves_included()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        var pool = ObjectPoolController.instance!;
        c._obstructorTag = ""; // fall through the obstacles
        // The read-outs build text as their values change, the play-time tick writes the profile,
        // and the headless audio back end records every play; those are measured elsewhere.
        game.Host.Engine.FindObjectOfType<HeightInfo>()!.Enabled = false;
        game.Host.Engine.FindObjectOfType<SpeedInfo>()!.Enabled = false;
        MainController.current!.CancelInvoke(nameof(MainController.TimeGoOn));
        GameData.sfxOff = true;

        // Warm-up: two whole jumps with their waves (the engine's contact sets grow to the most
        // overlaps they have seen), then the fall of the third.
        c.Jump();
        for (int jump = 0; jump < 2; jump++)
        {
            game.StepUntil(() => c.isFalling);
            game.StepUntil(() => !c.isJump);
        }
        game.StepUntil(() => c.isFalling);

        // Every frame of the fall allocates nothing: waves starting (their warnings' runs and waits
        // are kept), warnings blinking and beeping, nitro and obstacles released, moving and going
        // back to their pools.
        var spawner = ObstructorSpawnControl.current!;
        int measured = 0, waves = 0, returned = 0;
        long allocated = 0, inWaves = 0;
        while (true)
        {
            int idle = pool.IdleCount<Obstructor>(), wavesBefore = spawner.spawnCount;

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            if (!c.isFalling) break; // the landing is the run core's
            if (pool.IdleCount<Obstructor>() > idle) returned++;
            if (spawner.spawnCount != wavesBefore)
            {
                waves++;
                inWaves += frameBytes;
            }
            measured++;
            allocated += frameBytes;
        }
        Assert.True(waves >= 3, $"only {waves} waves");
        Assert.True(returned >= 3, $"only {returned} obstacles went back to their pool");
        Assert.True(measured > 300);
        Assert.True(allocated == 0, $"{allocated} B allocated, {inWaves} B of them in the {waves} frames that began a wave");
    }
}
