using System.Diagnostics;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// The game's frame in the real window against the floor: the same frames, recorded as the game
/// drew them in the last 700 m of a fall at level 7, replayed with Raylib calls alone straight
/// into the window, sampled as the game samples (the floor), and for comparison point-sampled
/// straight in and point-sampled through a canvas texture (the way the game drew before). Each
/// round times one fall of the game and then the replays of its frames; the ratios are taken
/// within a round, so both sides see the same load on the machine. The game's frames must move
/// and stay in the level-7 fall; the replay's last frame, drawn at full size, must come out pixel
/// for pixel as the game's own full-size picture of it. Needs a display (run under xvfb-run).
/// </summary>
public static class ReplayBench
{
    private const int Rounds = 3;
    private const int ReplayPasses = 3;

    private readonly record struct Side(double CpuMean, double CpuP50, double WallMean, double BytesPerFrame = 0);

    public static int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"replay: {problem}");
            return 3;
        }
        using var window = RaylibWindow.Open(_ => { });
        // The frames are timed, not the wait for the next screen refresh.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var recorder = new FrameRecorder(window.Renderer);
        var rows = new List<(int Frames, Side Game, Side Crisp, Side Straight, Side Canvas)>();
        Console.WriteLine($"busy fall in the window ({Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}), "
            + $"the game against a bare Raylib replay of its own frames; {Rounds} rounds, the replay the median of {ReplayPasses} passes");
        Console.WriteLine($"  load average at the start: {LoadAverage()}");
        using (var game = new BenchGame(dir => new BootOptions { DataDirectory = dir, Seed = 5, RenderBackend = recorder, Audio = window.Audio }))
        {
            recorder.Showing = false;
            game.WarmUp();
            // The CPU clock's first reading binds it to the C library, which allocates (80 B, in
            // the first timed frame of round 1 until this): it is read once before any frame counts.
            ThreadClock.Milliseconds();
            for (int round = 0; round < Rounds; round++)
            {
                // The climb goes unseen; the window shows the game from level 6 on, a warm-up of 700 m.
                recorder.Showing = false;
                game.ReachLevelSevenFall(atLevelSix: () => recorder.Showing = true);
                var (frames, played) = TimeGame(game, recorder);
                var picture = window.Renderer.CaptureFrame() ?? throw new BenchException("the game's frame could not be read back");
                using var bare = new BareReplay(recorder, picture.Width, picture.Height);
                using var point = new BareReplay(recorder, picture.Width, picture.Height, crisp: false);
                var timed = recorder.Frames.GetRange(0, frames);
                Replay(bare, timed, straight: true); // warm every way once
                Replay(point, timed, straight: false);
                Replay(point, timed, straight: true);
                var crisp = new List<Side>();
                var canvas = new List<Side>();
                var straight = new List<Side>();
                for (int pass = 0; pass < ReplayPasses; pass++)
                {
                    crisp.Add(Replay(bare, timed, straight: true));
                    canvas.Add(Replay(point, timed, straight: false));
                    straight.Add(Replay(point, timed, straight: true));
                }
                // The landing frame was drawn last by the game and is held against the replay's.
                var last = recorder.Frames[^1];
                bare.Show(last, straightIntoWindow: false);
                int differing = Differing(picture, bare.CaptureCanvas());
                if (differing != 0) throw new BenchException($"the replay's last frame differs from the game's in {differing} pixels: the replay does not draw what the game drew");
                if (round == 0) SavePictures(bare, point, last);
                rows.Add((frames, played, MedianOf(crisp), MedianOf(straight), MedianOf(canvas)));
                recorder.Frames.Clear();
            }
        }

        Console.WriteLine("  per frame, ms          main-thread CPU mean (p50)   wall mean");
        for (int i = 0; i < rows.Count; i++)
        {
            var (frames, g, k, s, c) = rows[i];
            Console.WriteLine($"  round {i + 1}, {frames} frames");
            Console.WriteLine($"    the game                   {g.CpuMean,7:F3} ({g.CpuP50:F3})            {g.WallMean,7:F3}   allocated {g.BytesPerFrame:F1} B a frame, drawing into the window");
            Console.WriteLine($"    replay, straight in, crisp {k.CpuMean,7:F3} ({k.CpuP50:F3})            {k.WallMean,7:F3}");
            Console.WriteLine($"    replay, straight in, point {s.CpuMean,7:F3} ({s.CpuP50:F3})            {s.WallMean,7:F3}");
            Console.WriteLine($"    replay, canvas, point      {c.CpuMean,7:F3} ({c.CpuP50:F3})            {c.WallMean,7:F3}");
            Console.WriteLine($"    ratios: CPU game / crisp replay {g.CpuMean / k.CpuMean:F2} (p50 {g.CpuP50 / k.CpuP50:F2}), wall {g.WallMean / k.WallMean:F2}; "
                + $"game / point straight in: CPU {g.CpuMean / s.CpuMean:F2}, wall {g.WallMean / s.WallMean:F2}; game / point canvas: CPU {g.CpuMean / c.CpuMean:F2}, wall {g.WallMean / c.WallMean:F2}");
        }
        var cpuRatios = rows.Select(r => r.Game.CpuMean / r.Crisp.CpuMean).Order().ToList();
        var wallRatios = rows.Select(r => r.Game.WallMean / r.Crisp.WallMean).Order().ToList();
        Console.WriteLine($"  median over the rounds: main-thread CPU game / floor {cpuRatios[cpuRatios.Count / 2]:F2} (target <= 1.2), wall {wallRatios[wallRatios.Count / 2]:F2}");
        Console.WriteLine($"  load average at the end: {LoadAverage()}");
        return 0;
    }

    /// <summary>Steps the game to its landing, recording every frame; the timed frames' count and their cost with the recording's own taken out.</summary>
    private static (int Frames, Side Cost) TimeGame(BenchGame game, FrameRecorder recorder)
    {
        const int maxFrames = 1200;
        var c = game.Character;
        var cpu = new double[maxFrames];
        var wall = new double[maxFrames];
        int n = 0;
        long allocated = 0;
        recorder.Frames.Clear();
        recorder.Recording = true;
        game.BeginTiming();
        while (n < maxFrames && c.isJump)
        {
            double copyCpu = recorder.CopyCpuMs, copyWall = recorder.CopyWallMs;
            long copyBytes = recorder.CopyBytes, bytes0 = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadClock.Milliseconds();
            long wall0 = Stopwatch.GetTimestamp();
            game.Host.Step();
            double frameWall = Stopwatch.GetElapsedTime(wall0).TotalMilliseconds - (recorder.CopyWallMs - copyWall);
            double frameCpu = ThreadClock.Milliseconds() - cpu0 - (recorder.CopyCpuMs - copyCpu);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0 - (recorder.CopyBytes - copyBytes);
            if (!c.isJump) break; // the landing frame: recorded for the picture check, not timed
            game.CheckMoved(n);
            if (!c.isFalling || game.Main.level < 7) throw new BenchException($"timed frame {n} left the level-7 fall (level {game.Main.level})");
            cpu[n] = frameCpu;
            wall[n] = frameWall;
            allocated += frameBytes;
            n++;
        }
        recorder.Recording = false;
        if (c.isJump) throw new BenchException($"the fall did not land within {maxFrames} frames");
        if (n < 60) throw new BenchException($"only {n} frames of the fall were timed");
        if (recorder.Frames.Count != n + 1) throw new BenchException($"{recorder.Frames.Count} frames recorded for {n} timed and the landing");
        return (n, Summarise(cpu, wall, n) with { BytesPerFrame = allocated / (double)n });
    }

    private static Side Replay(BareReplay bare, List<FrameRecorder.Frame> frames, bool straight)
    {
        var cpu = new double[frames.Count];
        var wall = new double[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            double cpu0 = ThreadClock.Milliseconds();
            long wall0 = Stopwatch.GetTimestamp();
            bare.Show(frames[i], straight);
            wall[i] = Stopwatch.GetElapsedTime(wall0).TotalMilliseconds;
            cpu[i] = ThreadClock.Milliseconds() - cpu0;
        }
        return Summarise(cpu, wall, frames.Count);
    }

    private static Side Summarise(double[] cpu, double[] wall, int n)
    {
        double cpuMean = RunBench.Mean(cpu, n), wallMean = RunBench.Mean(wall, n);
        Array.Sort(cpu, 0, n);
        return new Side(cpuMean, cpu[n / 2], wallMean);
    }

    private static Side MedianOf(List<Side> passes)
    {
        var byCpu = passes.OrderBy(p => p.CpuMean).ToList();
        return byCpu[byCpu.Count / 2];
    }

    private static int Differing(PixelImage a, PixelImage b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return Math.Max(a.Width * a.Height, b.Width * b.Height);
        int differing = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2] || a.Rgba[i + 3] != b.Rgba[i + 3]) differing++;
        return differing;
    }

    // The window as each way shows the same frame, to judge whether the pixel art stays crisp.
    private static void SavePictures(BareReplay crisp, BareReplay point, FrameRecorder.Frame frame)
    {
        string crispPath = Path.Combine(Path.GetTempPath(), "skyhop-replay-crisp.png");
        string canvas = Path.Combine(Path.GetTempPath(), "skyhop-replay-canvas.png");
        string straight = Path.Combine(Path.GetTempPath(), "skyhop-replay-straight.png");
        crisp.Show(frame, straightIntoWindow: true);
        BareReplay.SaveWindow(crispPath);
        point.Show(frame, straightIntoWindow: false);
        BareReplay.SaveWindow(canvas);
        point.Show(frame, straightIntoWindow: true);
        BareReplay.SaveWindow(straight);
        Console.WriteLine($"  the landing frame in the window three ways: {crispPath}, {canvas}, {straight}");
    }

    internal static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} CPUs"; }
        catch (IOException) { return "unknown"; }
    }
}
