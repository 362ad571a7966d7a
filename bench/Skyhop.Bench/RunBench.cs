using System.Diagnostics;

namespace Skyhop.Bench;

/// <summary>
/// Per-frame cost of the headless game in play: update, contacts, routines, tweens and the draw
/// list, but no pixels. "run" times the rise and fall of an ordinary jump; "busy-fall" the last
/// 700 m of a fall from near 4,500 m, at level 7, where warnings, obstacles and nitro come fastest.
/// The character flies through obstacles, and every timed frame must move it.
/// </summary>
public static class RunBench
{
    public static int Run() => Measure(busyFall: false);
    public static int BusyFall() => Measure(busyFall: true);

    private static int Measure(bool busyFall)
    {
        using var game = new BenchGame();
        var c = game.Character;
        game.WarmUp();
        if (busyFall) game.ReachLevelSevenFall();
        int level = game.Main.level;

        const int frames = 1200;
        var times = new double[frames];
        long allocated = 0;
        int measured = 0;
        game.BeginTiming();
        for (; measured < frames && c.isJump; measured++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Host.Step();
            times[measured] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!c.isJump) break; // the landing frame belongs to the next stretch, not this one
            game.CheckMoved(measured);
            allocated += bytes;
        }
        if (measured < 60) throw new BenchException($"only {measured} frames were timed");
        Array.Sort(times, 0, measured);
        Console.WriteLine(busyFall ? $"busy fall at level {level} to the landing, {measured} frames" : $"steady play, {measured} frames of a jump");
        Console.WriteLine($"  update per frame: mean {Mean(times, measured):F3} ms, p50 {times[measured / 2]:F3} ms, p99 {times[(int)(measured * 0.99)]:F3} ms");
        Console.WriteLine($"  allocated per frame: {allocated / (double)measured:F1} bytes");
        return 0;
    }

    internal static double Mean(double[] values, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++) sum += values[i];
        return sum / Math.Max(1, count);
    }
}
