using System.Diagnostics;
using System.Text;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;

namespace Skyhop.Bench;

/// <summary>
/// Per-frame cost of the headless game in play: update, contacts, routines, tweens and the draw
/// list, but no pixels. "run" times the rise and fall of an ordinary jump; "busy-fall" the last
/// 700 m of a fall from near 4,500 m, at level 7, where warnings, obstacles and nitro come fastest;
/// "gold-rise" the rise of a jump to near 1,500 m with the magnet on, pulling in the gold, gems and
/// items of every lane. The character flies through obstacles, and every timed frame must move
/// it. Every frame counts towards the bytes, the frames that start a wave of obstacles too; the
/// frames that allocated are named.
/// </summary>
public static class RunBench
{
    private enum Stretch { SteadyJump, BusyFall, GoldRise }

    public static int Run() => Measure(Stretch.SteadyJump);
    public static int BusyFall() => Measure(Stretch.BusyFall);
    public static int GoldRise() => Measure(Stretch.GoldRise);

    private static int Measure(Stretch stretch)
    {
        using var game = new BenchGame();
        var c = game.Character;
        game.WarmUp();
        if (stretch == Stretch.BusyFall) game.ReachLevelSevenFall();
        if (stretch == Stretch.GoldRise) game.LaunchHigh(1500f);
        // The rise is timed while the character still climbs fast, the others to the landing.
        Func<bool> going = stretch == Stretch.GoldRise ? () => c.isJump && c.jumpVelocity > 12f : () => c.isJump;
        int level = game.Main.level;
        long goldBefore = CurrencyData.gold;
        var spawner = ObstructorSpawnControl.current!;
        int wavesBefore = spawner.spawnCount;

        const int frames = 1200;
        var times = new double[frames];
        long allocated = 0;
        int measured = 0, allocating = 0;
        var where = new StringBuilder();
        game.BeginTiming();
        for (; measured < frames && going(); measured++)
        {
            if (stretch == Stretch.GoldRise) c.isMagnetic = true; // it would run out after 5 s
            int waves = spawner.spawnCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Host.Step();
            times[measured] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!going()) break; // the landing frame belongs to the next stretch, not this one
            game.CheckMoved(measured);
            if (stretch == Stretch.BusyFall && (!c.isFalling || game.Main.level < 7))
                throw new BenchException($"timed frame {measured} left the level-7 fall (level {game.Main.level})");
            allocated += bytes;
            if (bytes != 0 && allocating++ < 8)
                where.Append($" frame {measured}: {bytes} B{(spawner.spawnCount != waves ? " (a wave began)" : "")};");
        }
        if (measured < 60) throw new BenchException($"only {measured} frames were timed");
        long gold = CurrencyData.gold - goldBefore;
        if (stretch == Stretch.GoldRise && gold < 20) throw new BenchException($"only {gold} gold banked in the rise");
        Array.Sort(times, 0, measured);
        Console.WriteLine(stretch switch
        {
            Stretch.BusyFall => $"busy fall at level {level} to the landing, {measured} frames, {spawner.spawnCount - wavesBefore} waves",
            Stretch.GoldRise => $"rise with the magnet on, {measured} frames, {gold} gold banked",
            _ => $"steady play, {measured} frames of a jump, {gold} gold banked",
        });
        Console.WriteLine($"  update per frame: mean {Mean(times, measured):F3} ms, p50 {times[measured / 2]:F3} ms, p99 {times[(int)(measured * 0.99)]:F3} ms");
        Console.WriteLine($"  allocated per frame: {allocated / (double)measured:F1} bytes ({allocated} B in {allocating} of {measured} frames){(allocating > 0 ? ":" + where : "")}");
        return 0;
    }

    internal static double Mean(double[] values, int count)
    {
        double sum = 0;
        for (int i = 0; i < count; i++) sum += values[i];
        return sum / Math.Max(1, count);
    }
}
