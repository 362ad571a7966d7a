/*
 * Compares the CPU cost and frame pacing of the game in a real Raylib window with bare Raylib
 * windows, and prints ratios and percentiles. Each public entry point returns an exit code: 3 when
 * there is no usable display, 0 when its report is out; a session that strays from its plan throws
 * instead of giving figures. The idle and play-pacing measurements start this same program again
 * as child processes and read the children's standard output, while the window loop is measured in
 * one process. Frames are observed through the window's FrameDone callback, which starts the
 * meters, checks the state of play and, for play-pacing, drives the whole script. CpuMeter turns
 * the clock readings into shares of one core.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Game;
using Skyhop.Game.Screens;
using Skyhop.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// The game in its real window loop (input, focus, the engine's step, drawing, showing, pacing) as
/// a returning player sees it, against bare Raylib doing the least a window can in the same
/// sitting. "idle": the title and a paused run against a bare window idling, each in a fresh
/// process of this program, interleaved, whole-process CPU. "window-loop": the level-7 fall in
/// the loop against a bare Raylib loop replaying the same frames straight into the window with the
/// same pacing, whole process and main thread. "play-pacing": two minutes of play with three
/// results openings, the spread of the frame intervals. Needs a display (run under xvfb-run).
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// The child prints one line with this prefix and the parent searches for it, so other output
    /// on the same stream does no harm. Both sides must keep the same field order: process %, main
    /// thread %, frames, drawn.
    /// </summary>
    private const string Marker = "idle-cpu ";
    /// <summary>
    /// Shared by the idle and window-loop measurements. With an odd count, the element at index
    /// Count / 2 is the true median: index 1 of 3 sorted ratios.
    /// </summary>
    private const int Rounds = 3;
    /// <summary>
    /// Frames let go by before the idle meter starts, so that opening the window and the first
    /// draws stay out of the figures. Bare and game children both run these on top of the measured
    /// frames.
    /// </summary>
    private const int WarmFrames = 120;
    /// <summary>
    /// Figures cross from child to parent as text, so both ends format and parse them with this
    /// culture; a decimal comma on one side would break the other.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns true, with the reason on standard error, when a window cannot be used; callers then
    /// return before creating one.
    /// </summary>
    private static bool NoDisplay(string name)
    {
        if (DisplayCheck.Problem() is not { } problem) return false;
        Console.Error.WriteLine($"{name}: {problem}");
        return true;
    }

    // ---- idle ----

    public static int Idle()
    {
        if (NoDisplay("idle")) return 3;
        const int seconds = 10;
        Console.WriteLine($"idle: whole-process CPU over {seconds} s (after {WarmFrames} frames), a fresh process each, interleaved; {Rounds} rounds");
        var kinds = new[] { "bare", "title", "pause" };
        // Holds no "bare" entry because that window is the divisor, so the loop below must skip it
        // before adding a ratio.
        var ratios = new Dictionary<string, List<double>> { ["title"] = new(), ["pause"] = new() };
        for (int round = 1; round <= Rounds; round++)
        {
            // All three children of a round finish before anything is printed, as the ratios need
            // the bare figure of that same round. Dividing within a round lets a load that lasts
            // through it weigh on both sides.
            var cpu = new Dictionary<string, IdleFigures>();
            foreach (var kind in kinds) cpu[kind] = IdleChild(kind, seconds);
            var bare = cpu["bare"];
            Console.WriteLine($"  round {round} (load {ReplayBench.LoadAverage()})");
            foreach (var kind in kinds)
            {
                var f = cpu[kind];
                string ratio = kind == "bare" ? "" : $"   {f.ProcessPercent / bare.ProcessPercent:F2}× the bare window";
                Console.WriteLine($"    {kind,-6} process {f.ProcessPercent,6:F1} % of a core, main thread {f.MainPercent,5:F1} %, {f.Frames} frames, {f.Drawn} drawn{ratio}");
                if (kind != "bare") ratios[kind].Add(f.ProcessPercent / bare.ProcessPercent);
            }
        }
        foreach (var (kind, list) in ratios)
            Console.WriteLine($"  {kind} / bare window, median of {Rounds}: {list.Order().ElementAt(list.Count / 2):F2} (target <= 1.5); rounds {string.Join(", ", list.Select(r => r.ToString("F2", Invariant)))}");
        return 0;
    }

    private readonly record struct IdleFigures(double ProcessPercent, double MainPercent, int Frames, int Drawn);

    /// <summary>
    /// Starts this program again with the idle-child command and waits for it to end, then parses
    /// its marker line. A fresh process keeps one kind's warmed code, threads and window out of the
    /// next kind's CPU figure.
    /// </summary>
    private static IdleFigures IdleChild(string kind, int seconds)
    {
        var self = Environment.ProcessPath ?? throw new BenchException("this program's path is unknown");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path names the host, which needs the assembly as its
        // first argument, ahead of the command.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        info.ArgumentList.Add("idle-child");
        info.ArgumentList.Add(kind);
        info.ArgumentList.Add(seconds.ToString(Invariant));
        using var p = Process.Start(info) ?? throw new BenchException("the child did not start");
        // The handler drops the text, but standard error still has to be drained: a child blocked
        // on a full error pipe would never close its output, and ReadToEnd below would wait
        // forever.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(Marker, StringComparison.Ordinal)) continue;
            var v = line[Marker.Length..].Trim().Split(' ');
            return new IdleFigures(double.Parse(v[0], Invariant), double.Parse(v[1], Invariant), int.Parse(v[2], Invariant), int.Parse(v[3], Invariant));
        }
        throw new BenchException($"the {kind} child reported nothing (exit {p.ExitCode}): {output}");
    }

    /// <summary>The child side of "idle": a bare window, the title or a paused run, idling for <paramref name="seconds"/>.</summary>
    public static int RunIdleChild(string kind, int seconds)
    {
        // Length is counted in frames at 60 a second, so 10 seconds are 600 frames; the meter
        // divides by the wall time that really passed.
        int frames = seconds * 60;
        var meter = new CpuMeter();
        if (kind == "bare")
        {
            BareIdle(meter, frames);
        }
        else
        {
            // The window comes first because the game's boot options take its renderer and audio;
            // the using declarations then dispose in reverse, the game before the window.
            using var window = RaylibWindow.Open(_ => { });
            using var game = new BenchGame(dir => new BootOptions { DataDirectory = dir, Seed = 5, RenderBackend = window.Renderer, Audio = window.Audio, Clock = new SystemClock() });
            if (kind == "pause")
            {
                game.StartFromTitle();
                // The run plays for a second before the pause, and the step after the click lets
                // the pause take effect before it is checked.
                game.Host.StepFor(1f);
                var pause = PauseControl.current ?? throw new BenchException("no pause screen");
                pause.PauseBtnClicked();
                game.Host.Step();
                if (!pause.isPaused) throw new BenchException("the run did not pause");
            }
            else if (GameStartViewControl.current is not { isShown: true }) throw new BenchException("the title is not up");
            int frame = 0, drawnAtStart = 0;
            // Called as each frame ends. The meter starts at the end of frame 120, so of the 720
            // frames asked for with 10 seconds exactly 600 are measured.
            window.FrameDone = (_, _) =>
            {
                if (++frame != WarmFrames) return;
                meter.Start();
                drawnAtStart = window.Renderer.FramesDrawn;
            };
            window.Run(game.Host.Engine, WarmFrames + frames);
            meter.Stop();
            // The state was checked before the loop and is checked again after it: a run that
            // resumed or a title that closed midway would give a figure for something other than
            // idling.
            if (kind == "pause" && PauseControl.current is not { isPaused: true }) throw new BenchException("the run left the pause while measured");
            if (kind == "title" && GameStartViewControl.current is not { isShown: true }) throw new BenchException("the title left while measured");
            // Only draws since the meter started count. This can be lower than the frame count,
            // which is why the report shows both.
            meter.Drawn = window.Renderer.FramesDrawn - drawnAtStart;
        }
        Console.WriteLine(Marker + string.Join(' ', meter.ProcessPercent.ToString("F2", Invariant), meter.MainPercent.ToString("F2", Invariant), frames, meter.Drawn));
        return 0;
    }

    // A bare Raylib window idling as Raylib's own examples do: clear, show, 60 frames a second.
    private static void BareIdle(CpuMeter meter, int frames)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight, "bare");
        Raylib_cs.Raylib.SetTargetFPS(60);
        for (int i = 0; i < WarmFrames + frames; i++)
        {
            // Starting before frame index 120 is drawn leaves exactly the requested number of
            // frames inside the measurement, matching the game's side.
            if (i == WarmFrames) meter.Start();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
        }
        meter.Stop();
        // This loop clears and shows on every pass, so drawn equals frames by construction.
        meter.Drawn = frames;
        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>Whole-process and main-thread CPU over a stretch of wall time, as a share of one core.</summary>
    private sealed class CpuMeter
    {
        private TimeSpan _process0;
        private double _main0;
        private long _wall0;
        public double ProcessPercent, MainPercent, WallMs;
        public int Drawn;

        /// <summary>
        /// Start and Stop must run on the same thread, because ThreadClock reads the CPU time of
        /// whichever thread calls it. Here that is the thread running the window loop.
        /// </summary>
        public void Start()
        {
            _process0 = Process.GetCurrentProcess().TotalProcessorTime;
            _main0 = ThreadClock.Milliseconds();
            _wall0 = Stopwatch.GetTimestamp();
        }

        public void Stop()
        {
            // Wall time is read first, since both percentages divide by it. The process figure
            // sums all threads and can pass 100: 9 s of CPU in 6 s of wall time is 150 %.
            WallMs = Stopwatch.GetElapsedTime(_wall0).TotalMilliseconds;
            ProcessPercent = (Process.GetCurrentProcess().TotalProcessorTime - _process0).TotalMilliseconds / WallMs * 100;
            MainPercent = (ThreadClock.Milliseconds() - _main0) / WallMs * 100;
        }
    }

    // ---- window-loop ----

    public static int WindowLoop()
    {
        if (NoDisplay("window-loop")) return 3;
        using var window = RaylibWindow.Open(_ => { });
        // The game renders through the recorder, which wraps the window's renderer, so the frames
        // replayed later are the very ones the game drew.
        var recorder = new FrameRecorder(window.Renderer);
        Console.WriteLine($"window-loop: the level-7 fall in the game's window loop ({Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}, 60 frames a second) "
            + $"against a bare Raylib loop replaying the same frames straight into the window, sampled as the game samples, paced as the game paces; {Rounds} rounds");
        var rows = new List<(int Frames, CpuMeter Game, CpuMeter Bare, CpuMeter Point, string Load)>();
        using (var game = new BenchGame(dir => new BootOptions { DataDirectory = dir, Seed = 5, RenderBackend = recorder, Audio = window.Audio, Clock = new SystemClock() }))
        {
            recorder.Showing = false;
            game.WarmUp();
            // The result is dropped on purpose: the first call binds the native function, and a
            // platform without this clock fails here and not halfway through a round.
            ThreadClock.Milliseconds();
            for (int round = 0; round < Rounds; round++)
            {
                recorder.Showing = false;
                // Showing stays off on the way up and is turned on by the level-six callback,
                // ahead of the measured fall.
                game.ReachLevelSevenFall(atLevelSix: () => recorder.Showing = true);
                const int frames = 360;
                var gameCpu = new CpuMeter();
                int n = 0;
                double copyCpu0 = 0;
                recorder.Frames.Clear();
                game.BeginTiming();
                // The first callback only switches on recording and the meter, so frame 0 is not
                // timed. That is why the loop is asked for 361 frames to time 360; each later
                // callback verifies that the character moved and is still in the level-7 fall.
                window.FrameDone = (_, _) =>
                {
                    if (n == 0)
                    {
                        recorder.Recording = true;
                        copyCpu0 = recorder.CopyCpuMs;
                        gameCpu.Start();
                    }
                    else
                    {
                        game.CheckMoved(n);
                        if (!game.Character.isFalling || game.Main.level < 7) throw new BenchException($"frame {n} of the loop left the level-7 fall (level {game.Main.level})");
                    }
                    n++;
                };
                window.Run(game.Host.Engine, frames + 1);
                gameCpu.Stop();
                window.FrameDone = null;
                recorder.Recording = false;
                // CPU spent copying frames since the meter started. It is taken off both
                // percentages as points: 30 ms of copying in 6000 ms of wall time removes 0.5 from
                // each.
                double copy = recorder.CopyCpuMs - copyCpu0;
                // The recorder's copies are the bench's, not the game's.
                gameCpu.ProcessPercent -= copy / gameCpu.WallMs * 100;
                gameCpu.MainPercent -= copy / gameCpu.WallMs * 100;
                var timed = recorder.Frames;
                // The bare loop is comparable only if it replays as many frames as were timed, so
                // a mismatch stops the bench.
                if (timed.Count != frames) throw new BenchException($"{timed.Count} frames recorded for {frames} timed");
                // BareLoop uses only the width and height of this picture, to give the replay the
                // size of the game's frame.
                var picture = window.Renderer.CaptureFrame() ?? throw new BenchException("the game's frame could not be read back");
                var bareCpu = BareLoop(recorder, picture, timed, window.FrameRate, crisp: true);
                var pointCpu = BareLoop(recorder, picture, timed, window.FrameRate, crisp: false);
                rows.Add((frames, gameCpu, bareCpu, pointCpu, ReplayBench.LoadAverage()));
                // The recorded frames must live until both replays are done; the clear then
                // releases them before the next round.
                recorder.Frames.Clear();
            }
        }
        // Turns a share of wall time back into CPU per frame: 30 % of 6000 ms is 1800 ms, and over
        // 360 frames that is 5.000 ms each.
        void Line(string what, CpuMeter m, int frames) =>
            Console.WriteLine($"    {what,-24} process {m.ProcessPercent,6:F1} % of a core, main thread {m.MainPercent,5:F1} % ({m.MainPercent * m.WallMs / 100 / frames:F3} ms a frame), {m.WallMs / frames:F2} ms a frame of wall");
        for (int i = 0; i < rows.Count; i++)
        {
            var (frames, g, b, p, load) = rows[i];
            Console.WriteLine($"  round {i + 1}, {frames} frames, load {load}");
            Line("the game's loop", g, frames);
            Line("bare loop, crisp", b, frames);
            Line("bare loop, point-sampled", p, frames);
            Console.WriteLine($"    ratios game / bare crisp: process {g.ProcessPercent / b.ProcessPercent:F2}, main thread {g.MainPercent / b.MainPercent:F2}; "
                + $"game / bare point-sampled: process {g.ProcessPercent / p.ProcessPercent:F2}, main thread {g.MainPercent / p.MainPercent:F2}");
        }
        // Takes the middle of the per-round ratios, not a ratio of medians, so each game figure is
        // compared only with the bare figure from its own round.
        static double Median(IEnumerable<double> values) { var v = values.Order().ToList(); return v[v.Count / 2]; }
        Console.WriteLine($"  median over the rounds, game / bare crisp: process {Median(rows.Select(r => r.Game.ProcessPercent / r.Bare.ProcessPercent)):F2} (target <= 1.2), "
            + $"main thread {Median(rows.Select(r => r.Game.MainPercent / r.Bare.MainPercent)):F2}");
        Console.WriteLine($"  median over the rounds, game / bare point-sampled: process {Median(rows.Select(r => r.Game.ProcessPercent / r.Point.ProcessPercent)):F2}, "
            + $"main thread {Median(rows.Select(r => r.Game.MainPercent / r.Point.MainPercent)):F2}");
        return 0;
    }

    // The recorded frames replayed straight into the window, paced as the game's loop paces: sleeping to each frame's due time.
    private static CpuMeter BareLoop(FrameRecorder recorder, Skyhop.Engine.Rendering.PixelImage picture, List<FrameRecorder.Frame> timed, int rate, bool crisp)
    {
        using var bare = new BareReplay(recorder, picture.Width, picture.Height, crisp);
        var pacer = new FramePacer { Rate = rate };
        // Needs at least 30 recorded frames, which the caller's count check guarantees. The same
        // pacer carries on into the timed loop, so the rhythm is already settled when the meter
        // starts.
        for (int i = 0; i < 30; i++) { bare.Show(timed[i], straightIntoWindow: true); pacer.Wait(); } // warm
        var cpu = new CpuMeter();
        cpu.Start();
        foreach (var frame in timed)
        {
            bare.Show(frame, straightIntoWindow: true);
            pacer.Wait();
        }
        cpu.Stop();
        return cpu;
    }

    // ---- play-pacing ----

    private const string PacingVariable = "SKYHOP_BENCH_CACHE";

    /// <summary>
    /// Two launches in fresh processes of this program, as the game's executable starts (its
    /// start-up profile in a cache folder of this run's own): the first as after an install, the
    /// second as a returning player's next launch, which compiles ahead what the first compiled.
    /// </summary>
    public static int PlayPacing()
    {
        if (NoDisplay("play-pacing")) return 3;
        // One folder serves both launches, which run strictly one after the other: what the first
        // leaves here is what makes the second a returning launch.
        string cache = Directory.CreateTempSubdirectory("skyhop-bench-cache-").FullName;
        try
        {
            foreach (var launch in new[] { "first launch after an install", "the next launch" })
            {
                var self = Environment.ProcessPath ?? throw new BenchException("this program's path is unknown");
                var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
                if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
                info.ArgumentList.Add("play-pacing-child");
                info.Environment["XDG_CACHE_HOME"] = cache;
                using var p = Process.Start(info) ?? throw new BenchException("the child did not start");
                string errors = "";
                // Keeps only the lines that say something was not measured, for the failure
                // message. The handler runs on another thread, but WaitForExit without a timeout
                // also waits for the redirected streams to end, so the text is complete when read
                // below.
                p.ErrorDataReceived += (_, e) => { if (e.Data is { } line && line.Contains("not measured")) errors += line; };
                p.BeginErrorReadLine();
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0) throw new BenchException($"the {launch} failed (exit {p.ExitCode}): {errors}{output}");
                Console.WriteLine($"{launch}:");
                Console.Write(output);
            }
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// One launch played for two minutes from the title: the shop and the settings opened and
    /// closed, then three runs, each paused and resumed once and ended by a hit, the results
    /// opened and the run restarted. Each screen's first opening of the launch is reported.
    /// </summary>
    public static int RunPlayPacingChild()
    {
        StartupProfile.Begin();
        GameHost.Prepare(StartupProfile.Folder());
        using var window = RaylibWindow.Open(_ => { });
        using var game = new BenchGame(dir => new BootOptions { DataDirectory = dir, Seed = 5, RenderBackend = window.Renderer, Audio = window.Audio, Clock = new SystemClock() });
        const int seconds = 120, frames = seconds * 60;
        const int hits = 3;
        // The screens are looked up once the game has booted, and a missing one fails here, before
        // two minutes are spent.
        var result = ResultControl.current ?? throw new BenchException("no results screen");
        var title = GameStartViewControl.current ?? throw new BenchException("no title");
        var pause = PauseControl.current ?? throw new BenchException("no pause screen");
        var input = game.Host.Engine.Input;
        // One slot for each callback of the 7201-frame loop, allocated ahead so that recording a
        // frame neither grows a list nor adds garbage to the timings.
        var work = new double[frames + 1];
        var interval = new double[frames + 1];
        // Frame is the index whose work holds the opening. A click made in the callback comes
        // after frame n's figures are stored, so it shows up in n + 1; the results open during a
        // frame and are noticed right after it, so they get n.
        var openings = new List<(string What, int Frame)>();
        int n = 0, stateSince = 0, runs = 0;
        string state = "title";
        bool resultsWere = false, shopDone = false, settingsDone = false, paused = false;
        GameObject? rock = null;
        void Back()
        {
            input.QueueKeyDown(Skyhop.Engine.Input.Key.Escape);
            input.QueueKeyUp(Skyhop.Engine.Input.Key.Escape);
        }
        // A state machine run after each frame: n is the frame index and since the frames spent in
        // the current state. The first matching case wins, so the title leads to the shop, then
        // the settings, then runs. The script needs at least 3540 frames up to its third restart,
        // well inside 7200; the rest absorbs the game's own waits.
        window.FrameDone = (frameWork, frameInterval) =>
        {
            work[n] = frameWork;
            interval[n] = frameInterval;
            // Records only the change from hidden to shown; otherwise every frame with the results
            // up would count as an opening.
            if (result.isShown && !resultsWere) openings.Add(("results", n));
            resultsWere = result.isShown;
            int since = n - stateSince;
            switch (state)
            {
                case "title" when since >= 60 && title.isShown && !shopDone:
                    title.CostumBtnClicked();
                    openings.Add(("shop", n + 1));
                    (state, stateSince, shopDone) = ("shop", n, true);
                    break;
                case "title" when since >= 60 && title.isShown && !settingsDone:
                    title.SettingBtnClicked();
                    openings.Add(("settings", n + 1));
                    (state, stateSince, settingsDone) = ("settings", n, true);
                    break;
                case "shop" or "settings" when since >= 90:
                    Back();
                    (state, stateSince) = ("title", n);
                    break;
                // A run starts once the title is really up again (a restart asked during the
                // continue offer's count may take a moment).
                case "title" when since >= 60 && title.isShown:
                    // After the third run the title simply stays up until the frames run out, and
                    // those idle frames are part of the percentiles.
                    if (runs >= hits) break;
                    title.StartBtnClicked();
                    runs++;
                    paused = false;
                    (state, stateSince) = ("run", n);
                    break;
                // Here the restart has been asked for but the results are still up a second later,
                // so it is asked again; resetting stateSince spaces the attempts a second apart.
                case "title" when since >= 60 && result.isShown:
                    result.RestartBtnClicked();
                    stateSince = n;
                    break;
                // All times in this state count from the launch: pause at 4 s, resume at 6 s,
                // obstacle at 14 s. The local paused flag stays true after the resume, which
                // limits it to one pause per run, whereas pause.isPaused is the game's live state.
                case "run" when since >= 4 * 60 && !paused:
                    pause.PauseBtnClicked();
                    openings.Add(("pause", n + 1));
                    paused = true;
                    break;
                case "run" when since >= 6 * 60 && pause.isPaused:
                    pause.PlayBtnClicked();
                    break;
                case "run" when since >= 14 * 60 && !pause.isPaused:
                    rock = PlaceObstacleOn(game);
                    (state, stateSince) = ("hit", n);
                    break;
                // Must come before the restart case. It takes the obstacle away and empties the
                // tag again as soon as the results open, so the next run cannot be ended by it or
                // by spawned obstacles before its planned hit.
                case "hit" when result.isShown && rock is not null:
                    rock.SetActive(false);
                    rock = null;
                    game.Character._obstructorTag = "";
                    break;
                // The three seconds count from placing the obstacle, not from the results opening.
                case "hit" when result.isShown && since >= 3 * 60:
                    result.RestartBtnClicked();
                    (state, stateSince) = ("title", n);
                    break;
            }
            n++;
        };
        window.Run(game.Host.Engine, frames + 1);
        window.FrameDone = null;
        if (openings.Count(o => o.What == "results") < hits) throw new BenchException($"the results opened {openings.Count(o => o.What == "results")} times in {seconds} s, {hits} planned");
        foreach (var what in new[] { "shop", "settings", "pause" })
            if (!openings.Any(o => o.What == what)) throw new BenchException($"the {what} never opened");
        double period = 1000.0 / 60;
        // The first two intervals are dropped so that the loop's start does not pose as a hitch;
        // n, not the array length, bounds the data actually recorded.
        var intervals = interval.Skip(2).Take(n - 2).Order().ToArray();
        // At 60 frames a second the period is 16.7 ms, so an interval counts as late above 33.3
        // ms.
        int late = intervals.Count(v => v > 2 * period);
        Console.WriteLine($"  {n} frames ({seconds} s) from the title: shop, settings, then {runs} runs each paused once and ended by a hit; load {ReplayBench.LoadAverage()}");
        // Percentiles are plain indexes into the sorted array: with 7199 intervals p99 is element
        // 7127, and the last element is the maximum.
        Console.WriteLine($"  frame interval p50 {intervals[intervals.Length / 2]:F2} ms, p99 {intervals[(int)(intervals.Length * 0.99)]:F2} ms, max {intervals[^1]:F2} ms; "
            + $"{late} over {2 * period:F1} ms (twice the period)");
        var byWork = work.Take(n).Skip(1).Order().ToArray();
        Console.WriteLine($"  frame work (input, step, draw, show) p50 {byWork[byWork.Length / 2]:F2} ms, p99 {byWork[(int)(byWork.Length * 0.99)]:F2} ms, max {byWork[^1]:F2} ms");
        var count = new Dictionary<string, int>();
        foreach (var (what, f) in openings)
        {
            count[what] = count.GetValueOrDefault(what) + 1;
            // The index is capped at the last recorded frame, as an opening there has no following
            // interval to show.
            Console.WriteLine($"  {what} opening {count[what]} (frame {f}): its work {work[f]:F2} ms, the interval to the next frame {interval[Math.Min(f + 1, n - 1)]:F2} ms");
        }
        return 0;
    }

    // An obstacle right on the character, which obstacles can hit until the results open.
    private static GameObject PlaceObstacleOn(BenchGame game)
    {
        var c = game.Character;
        // The character's obstacle tag is given its real value only now, so that this obstacle can
        // end the run; the caller empties it again once the results are up.
        c._obstructorTag = game.ObstacleTag;
        var rock = new GameObject(game.Host.Engine, "rock") { Tag = game.ObstacleTag };
        // The position is set before the collider is added, so the collider first exists beside
        // the character and not at the object's starting point.
        rock.Transform.Position = c.Transform.Position + new Vector3(0.05f, 0.1f, 0);
        rock.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        return rock;
    }
}
