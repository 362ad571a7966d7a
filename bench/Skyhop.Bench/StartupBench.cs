using System.Diagnostics;
using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// Process start to the first frame drawn in the real window, against a bare Raylib window (open,
/// draw one cleared frame) on the same machine. Each side is a fresh process of this program, run
/// in turn several times; the medians are compared. Needs a display (run under xvfb-run).
/// </summary>
public static class StartupBench
{
    private const int Runs = 7;
    private const string Marker = "first-frame-ms ";
    private const string Phases = "phases-ms ";
    private const string DataFolderVariable = "SKYHOP_BENCH_DATA";

    public static int Run() => Run(null);

    /// <summary>
    /// With <paramref name="release"/> (an unpacked release folder) a third side joins each round:
    /// the release's own executable, installed afresh into a folder of this run's own, started as
    /// a player starts it, in a cache and data folder of its own.
    /// </summary>
    public static int Run(string? release)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"startup: {problem}");
            return 3;
        }
        if (release is not null && !File.Exists(Path.Combine(release, ReleaseExecutable)))
        {
            Console.Error.WriteLine($"startup: {release} holds no {ReleaseExecutable}: give an unpacked release folder");
            return 2;
        }
        // The children keep their start-up profile in a cache folder of this run's own, and the
        // game its saves in a data folder of this run's own: the first launch finds neither (as
        // after an install) and makes both; the others start as a returning player does.
        string cache = Directory.CreateTempSubdirectory("skyhop-bench-cache-").FullName;
        string data = Directory.CreateTempSubdirectory("skyhop-bench-data-").FullName;
        string installed = Directory.CreateTempSubdirectory("skyhop-bench-release-").FullName;
        var bare = new List<double>();
        var game = new List<double>();
        var packaged = new List<double>();
        var opened = new List<double>();
        var built = new List<double>();
        try
        {
            if (release is not null) CopyFolder(release, Path.Combine(installed, "game"));
            for (int i = 0; i < Runs; i++)
            {
                bare.Add(Child("bare", cache, data));
                game.Add(Child("game", cache, data, out var phases));
                if (i == 0 && !File.Exists(Path.Combine(cache, "skyhop", StartupProfile.FileName)))
                    throw new BenchException("the first launch left no start-up profile");
                if (i == 0 && !Directory.EnumerateFiles(data, Skyhop.Game.Data.SaveData.saveDataFileName + ".txt", SearchOption.AllDirectories).Any())
                    throw new BenchException("the first launch left no save: the others would not start as a returning player");
                opened.Add(phases[0]);
                built.Add(phases[1]);
                if (release is null) continue;
                packaged.Add(ReleaseChild(installed));
                if (i == 0)
                {
                    string releaseCache = Path.Combine(installed, "cache", "skyhop");
                    if (!File.Exists(Path.Combine(releaseCache, StartupProfile.FileName)))
                        throw new BenchException("the release's first launch left no start-up profile");
                    if (Directory.EnumerateFiles(releaseCache, "assets-*").Any())
                        throw new BenchException("the release made its own assets instead of reading the ones it carries");
                    if (!Directory.EnumerateFiles(Path.Combine(installed, "data"), Skyhop.Game.Data.SaveData.saveDataFileName + ".txt", SearchOption.AllDirectories).Any())
                        throw new BenchException("the release's first launch left no save");
                }
            }
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
            Directory.Delete(data, recursive: true);
            Directory.Delete(installed, recursive: true);
        }
        double b = Median(bare), g = Median(game), warm = Median(game.Skip(1).ToList());
        Console.WriteLine($"startup: process start to first frame, median of {Runs} launches each; load average {ReplayBench.LoadAverage()}");
        Console.WriteLine($"  bare Raylib window {b:F0} ms ({string.Join(", ", bare.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"  the game           {g:F0} ms ({string.Join(", ", game.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"  ratio game / bare  {g / b:F2} (target <= 2); the first launch, with no start-up profile yet, {game[0] / b:F2}; the others' median {warm / b:F2}");
        Console.WriteLine($"  the game's medians: window open {Median(opened):F0} ms, scene built (on the worker, waited for) {Median(built):F0} ms");
        if (release is not null)
        {
            double rWarm = Median(packaged.Skip(1).ToList());
            Console.WriteLine($"  the release        {Median(packaged):F0} ms ({string.Join(", ", packaged.Select(x => x.ToString("F0")))})");
            Console.WriteLine($"  first launch after an install / bare: the release {packaged[0] / b:F2} (target <= 1.5), the game as built today {game[0] / b:F2}");
            Console.WriteLine($"  returning launch (median of the other {Runs - 1}) / bare: the release {rWarm / b:F2} (target <= 1.3), the game as built today {warm / b:F2}");
            Console.WriteLine($"  the release / the game as built today: first launch {packaged[0] / game[0]:F2}, returning {rWarm / warm:F2}");
        }
        FontCost();
        return 0;
    }

    private const string ReleaseExecutable = "Skyhop";
    private const string ReportVariable = "SKYHOP_REPORT_FIRST_FRAME";

    /// <summary>One launch of the installed release's executable, as a player starts it; its first frame's time.</summary>
    private static double ReleaseChild(string installed)
    {
        var info = new ProcessStartInfo(Path.Combine(installed, "game", ReleaseExecutable)) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("2");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(installed, "cache");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(installed, "data");
        info.Environment[ReportVariable] = "1";
        info.Environment.Remove("DOTNET_ROOT");
        using var p = Process.Start(info) ?? throw new BenchException("the release did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(Marker, StringComparison.Ordinal)) return double.Parse(line[Marker.Length..], System.Globalization.CultureInfo.InvariantCulture);
        throw new BenchException($"the release reported no first frame (exit {p.ExitCode}): {output}");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }

    /// <summary>One launch as a child process; what it reports as its first frame's time since its process started.</summary>
    private static double Child(string side, string cache, string data) => Child(side, cache, data, out _);

    private static double Child(string side, string cache, string data, out double[] phases)
    {
        phases = Array.Empty<double>();
        var self = Environment.ProcessPath ?? throw new BenchException("this program's path is unknown");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["XDG_CACHE_HOME"] = cache;
        info.Environment[DataFolderVariable] = data;
        // Run as "dotnet Skyhop.Bench.dll" the host is the dotnet program; give it the assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        info.ArgumentList.Add("startup-child");
        info.ArgumentList.Add(side);
        using var p = Process.Start(info) ?? throw new BenchException("the child launch did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(Phases, StringComparison.Ordinal))
                phases = line[Phases.Length..].Trim().Split(' ').Select(v => double.Parse(v, invariant)).ToArray();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(Marker, StringComparison.Ordinal)) return double.Parse(line[Marker.Length..], invariant);
        throw new BenchException($"the {side} launch reported no first frame (exit {p.ExitCode}): {output}");
    }

    /// <summary>The child side: "bare" opens a window and draws one cleared frame; "game" starts the game as its executable does.</summary>
    public static int RunChild(string side)
    {
        double ms;
        if (side == "bare") ms = BareRaylib.FirstFrame();
        else
        {
            StartupProfile.Begin();
            GameHost.Prepare(StartupProfile.Folder());
            using var window = RaylibWindow.Create(_ => { });
            string dir = Environment.GetEnvironmentVariable(DataFolderVariable) ?? throw new BenchException($"{DataFolderVariable} names no data folder");
            // As the game's executable does: the scene is built on a worker while the window opens.
            var booting = Task.Run(() => GameHost.Boot(new BootOptions
            {
                DataDirectory = dir,
                Seed = 7,
                RenderBackend = window.Renderer,
                Audio = window.Audio,
                Clock = new SystemClock(),
            }));
            window.Show();
            double opened = SinceProcessStart();
            GameHost launched;
            try { launched = window.WaitFor(booting); } catch (Exception e) { throw new BenchException($"the launch failed: {e.Message}"); }
            double built = SinceProcessStart();
            using (var host = launched)
            {
                host.Engine.Tick();
                ms = SinceProcessStart();
                Console.WriteLine(Phases + string.Join(' ', new[] { opened, built }.Select(v => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
                if (window.Renderer.FramesRendered != 1) throw new BenchException("the first tick drew no frame");
            }
        }
        Console.WriteLine(Marker + ms.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }

    internal static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    // The fonts as the scene loads them: ASCII alone, then a string table's worth of ideographs.
    private static void FontCost()
    {
        using var window = RaylibWindow.Open(_ => { });
        using var engine = new GameEngine(new EngineOptions { RenderBackend = window.Renderer });
        var watch = Stopwatch.StartNew();
        GameFonts.Load(engine);
        double ascii = watch.Elapsed.TotalMilliseconds;
        var ideographs = new string(Enumerable.Range(0x4E00, 2000).Select(c => (char)c).ToArray());
        watch.Restart();
        GameFonts.Load(engine, new[] { ideographs });
        Console.WriteLine($"  fonts: ASCII glyphs {ascii:F0} ms; with 2000 more ideographs {watch.Elapsed.TotalMilliseconds:F0} ms");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
