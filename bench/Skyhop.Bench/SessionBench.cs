using System.Diagnostics;
using Skyhop.Engine.Input;
using Skyhop.Game;
using Skyhop.Game.Hazards;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Bench;

/// <summary>
/// Thirty minutes of play, headless and at full speed: runs launched from the title, steered now
/// and then, with their landings and obstacle waves, each ended by a hit after its first landing, then the restart (and
/// the interstitial it may bring, closed at once) and the next run. It counts the garbage
/// collections of every generation and the bytes allocated per minute of play after a first run
/// that warms pools, caches and the compiler.
/// </summary>
public static class SessionBench
{
    private const float Minutes = 30f;
    private const float Frame = 1f / 60f;

    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.Boot(new BootOptions { DataDirectory = dir, Seed = 9 });
        try
        {
            host.Step();
            if (TutorialControl.current is { isShown: true } tutorial) tutorial.HideTutorial();
            var steer = new Random(9);
            var counts = new Counts();

            // The warm-up: one whole run, its restart and the next launch.
            PlayRun(host, steer, counts, maxFrames: 60 * 600);
            if (counts.Hits != 1) throw new BenchException("the warm-up run did not end in a hit");
            counts = new Counts();

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long bytes = GC.GetTotalAllocatedBytes(precise: true);
            var wall = Stopwatch.StartNew();
            int frames = (int)(Minutes * 60 * 60);
            while (counts.Frames < frames) PlayRun(host, steer, counts, frames - counts.Frames);
            wall.Stop();
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
            gen0 = GC.CollectionCount(0) - gen0;
            gen1 = GC.CollectionCount(1) - gen1;
            gen2 = GC.CollectionCount(2) - gen2;

            if (counts.Landings < 10 || counts.Hits < 5 || counts.Restarts < 5 || counts.Waves < 10)
                throw new BenchException($"the session did not play: {counts.Landings} landings, {counts.Waves} waves, {counts.Hits} hits, {counts.Restarts} restarts");
            Console.WriteLine($"session: {counts.Frames} frames = {counts.Frames / 3600f:F1} min of play in {wall.Elapsed.TotalSeconds:F1} s wall");
            Console.WriteLine($"session: {counts.Launches} launches, {counts.Landings} landings, {counts.Waves} obstacle waves, {counts.Hits} hits, {counts.Restarts} restarts, {counts.Interstitials} interstitials");
            Console.WriteLine($"session: collections gen0 {gen0}, gen1 {gen1}, gen2 {gen2}");
            Console.WriteLine($"session: {allocated} B allocated, {allocated / (counts.Frames / 3600.0):F0} B per minute of play");
            return 0;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed class Counts
    {
        public int Frames, Launches, Landings, Waves, Hits, Restarts, Interstitials;
    }

    /// <summary>From the title: a launch, play until a hit (or the frames run out), then the restart back to the title.</summary>
    private static void PlayRun(GameHost host, Random steer, Counts counts, int maxFrames)
    {
        var c = CharacterControl.current!;
        // Through the obstacles until the first landing (a fall of this game is rarely survived
        // unsteered), then they count again until one hits.
        string obstacle = c._obstructorTag.Length > 0 ? c._obstructorTag : "Obstructor";
        c._obstructorTag = "";
        GameStartViewControl.current!.StartBtnClicked();
        if (!c.isJump) throw new BenchException("the start button did not launch the character");
        counts.Launches++;
        bool jumping = true;
        int spawned = ObstructorSpawnControl.current!.spawnCount;
        int run = 0;
        while (!c.isDie && run < maxFrames)
        {
            // A lane change every second or so, left or right.
            if (run % 67 == 33)
            {
                var key = steer.Next(2) == 0 ? Key.Left : Key.Right;
                host.Input.KeyDown(key);
                Step(host, counts, ref run);
                host.Input.KeyUp(key);
            }
            Step(host, counts, ref run);
            if (jumping && !c.isJump)
            {
                counts.Landings++;
                c._obstructorTag = obstacle;
            }
            jumping = c.isJump;
            int now = ObstructorSpawnControl.current!.spawnCount;
            if (now != spawned) counts.Waves++;
            spawned = now;
        }
        if (!c.isDie) return;
        counts.Hits++;
        // The results for a moment, then the restart; an interstitial that comes is closed at once.
        for (int i = 0; i < 60; i++) Step(host, counts, ref run);
        ResultControl.current!.RestartBtnClicked();
        counts.Restarts++;
        Step(host, counts, ref run);
        if (AdSimulator.current?.Showing is { } ad)
        {
            counts.Interstitials++;
            ad.Skip();
        }
        for (int i = 0; i < 60; i++) Step(host, counts, ref run);
    }

    private static void Step(GameHost host, Counts counts, ref int run)
    {
        host.Step(Frame);
        counts.Frames++;
        run++;
    }
}
