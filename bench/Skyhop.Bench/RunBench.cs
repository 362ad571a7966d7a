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

    // The least the level-7 fall must show to be called busy.
    private const int BusyFallWaves = 8;
    private const double BusyFallColliders = 5;

    public static int Run() => Measure(Stretch.SteadyJump);

    /// <summary>
    /// Every frame from a fresh launch's title through a first jump to near 1,800 m and a second
    /// jump to near 2,600 m: the first reach of each height and level, with nothing warmed before.
    /// </summary>
    public static int FirstReach()
    {
        using var game = new BenchGame();
        var c = game.Character;
        long allocated = 0;
        int frames = 0, allocating = 0;
        float top = 0;
        var where = new StringBuilder();
        void Follow(string stretch, Func<bool> going)
        {
            for (int i = 0; i < 600 * 60 && going(); i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                int objects = game.Host.Engine.ObjectCount;
                game.Host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                int made = game.Host.Engine.ObjectCount - objects;
                frames++;
                top = MathF.Max(top, c.Transform.Position.Y);
                if (bytes == 0) continue;
                allocated += bytes;
                if (allocating++ < 80) where.Append($" {stretch} frame {i} at {c.Transform.Position.Y:F0} m level {game.Main.level}: {bytes} B{(made != 0 ? $", {made} objects made" : "")};");
            }
            if (going()) throw new BenchException($"the {stretch} did not end");
        }
        var title = Skyhop.Game.Screens.GameStartViewControl.current ?? throw new BenchException("no title");
        c.jumpPower = BenchGame.LaunchSpeedFor(1800f, game.Main.gravity);
        long start = GC.GetAllocatedBytesForCurrentThread();
        title.StartBtnClicked();
        long click = GC.GetAllocatedBytesForCurrentThread() - start;
        if (!c.isJump) throw new BenchException("the title's start did not launch");
        Follow("first jump", () => c.isJump);
        float firstTop = top;
        if (firstTop < 1700f) throw new BenchException($"the first jump topped out at {firstTop:F0} m, not near 1,800 m");
        // The next launch goes to near 2,600 m, without the nitro of the first fall.
        c.jumpGage = 0;
        c.jumpPower = BenchGame.LaunchSpeedFor(2600f, game.Main.gravity);
        top = 0;
        Follow("landing", () => !c.isJump);
        Follow("second jump", () => c.isJump);
        if (top < 2500f) throw new BenchException($"the second jump topped out at {top:F0} m, not near 2,600 m");
        Console.WriteLine($"first reach: a fresh launch through a jump to {firstTop:F0} m and one to {top:F0} m, {frames} frames from the title's start");
        Console.WriteLine($"  the start button's frame: {click} B (it starts the run)");
        Console.WriteLine($"  allocated in play: {allocated} B in {allocating} of {frames} frames{(allocating > 0 ? ":" + where : "")}");
        return 0;
    }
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
        var physics = game.Host.Engine.Physics;
        long colliderFrames = 0;
        int mostColliders = 0;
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
            colliderFrames += physics.ActiveCount;
            mostColliders = Math.Max(mostColliders, physics.ActiveCount);
            if (bytes != 0 && allocating++ < 8)
                where.Append($" frame {measured}: {bytes} B{(spawner.spawnCount != waves ? " (a wave began)" : "")};");
        }
        if (measured < 60) throw new BenchException($"only {measured} frames were timed");
        long gold = CurrencyData.gold - goldBefore;
        if (stretch == Stretch.GoldRise && gold < 20) throw new BenchException($"only {gold} gold banked in the rise");
        int wavesTimed = spawner.spawnCount - wavesBefore;
        double colliders = colliderFrames / (double)measured;
        // What makes the fall busy is checked, not assumed: waves of obstacles keep coming and the
        // contact pass has a crowd to sweep.
        if (stretch == Stretch.BusyFall && wavesTimed < BusyFallWaves)
            throw new BenchException($"only {wavesTimed} waves of obstacles began in the fall (at least {BusyFallWaves} claimed)");
        if (stretch == Stretch.BusyFall && colliders < BusyFallColliders)
            throw new BenchException($"only {colliders:F1} colliders active a frame in the fall (at least {BusyFallColliders} claimed)");
        Array.Sort(times, 0, measured);
        Console.WriteLine(stretch switch
        {
            Stretch.BusyFall => $"busy fall at level {level} to the landing, {measured} frames, {wavesTimed} waves, {colliders:F1} active colliders a frame (most {mostColliders})",
            Stretch.GoldRise => $"rise with the magnet on, {measured} frames, {gold} gold banked",
            _ => $"steady play, {measured} frames of a jump, {gold} gold banked, {colliders:F1} active colliders a frame (most {mostColliders})",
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
