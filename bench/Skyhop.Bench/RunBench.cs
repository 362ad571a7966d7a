using System.Diagnostics;
using Skyhop.Game;
using Skyhop.Game.Run;

namespace Skyhop.Bench;

/// <summary>
/// Per-frame cost of the headless game in steady play: update, contacts, routines, tweens and the
/// draw list, but no pixels. "run" measures a whole ordinary jump; "busy-fall" a long fall from
/// above 4,200 m, where the level reaches 7 and warnings, obstacles and nitro come fastest.
/// </summary>
public static class RunBench
{
    public static int Run() => Measure(busyFall: false);
    public static int BusyFall() => Measure(busyFall: true);

    private static int Measure(bool busyFall)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.Boot(new BootOptions { DataDirectory = dir, Seed = 5 });
        host.Step();
        var c = CharacterControl.current!;
        var main = MainController.current!;

        // Warm up over one whole jump so pools, caches and label texts exist.
        c.Jump();
        StepUntil(host, () => !c.isJump);
        StepUntil(host, () => c.isJump);

        if (busyFall)
        {
            // A launch far above the speed cap: the reserve holds 100 m/s to a top near 4,500 m, and
            // the level counts up by one every 700 m of the fall, to 7 for the last stretch.
            StepUntil(host, () => !c.isJump);
            c.jumpPower = 230f;
            StepUntil(host, () => c.isJump);
            StepUntil(host, () => c.isFalling);
            StepUntil(host, () => c.isFalling && main.level >= 7);
        }

        int level = main.level;
        const int frames = 1200;
        var times = new double[frames];
        long allocated = 0;
        var watch = new Stopwatch();
        int measured = 0;
        for (int i = 0; i < frames && c.isJump; i++, measured++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times, 0, measured);
        Console.WriteLine(busyFall ? $"busy fall from level {level} to the landing, {measured} frames" : $"steady play, {measured} frames of a jump");
        Console.WriteLine($"  update per frame: mean {Mean(times, measured):F3} ms, p50 {times[measured / 2]:F3} ms, p99 {times[(int)(measured * 0.99)]:F3} ms");
        Console.WriteLine($"  allocated per frame: {allocated / (double)Math.Max(1, measured):F1} bytes");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    private static void StepUntil(GameHost host, Func<bool> done)
    {
        for (int i = 0; i < 60 * 600 && !done(); i++) host.Step();
    }

    private static double Mean(double[] values, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++) sum += values[i];
        return sum / Math.Max(1, count);
    }
}
