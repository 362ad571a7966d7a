/*
 * Turns the command line into one call and its result into the process's exit code. Main tries the
 * modes that take their own arguments first, then looks a single argument up in the Benchmarks
 * table, and otherwise prints the usage. Table benchmarks and several of the other modes run
 * through Guarded, which reports a BenchException as a benchmark that was not measured.
 */
namespace Skyhop.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Skyhop.Bench -- save</c>.</summary>
public static class Program
{
    /// <summary>
    /// Names are matched here without regard to case, so SAVE runs save, while the modes compared
    /// directly in Main need exact case. The About texts are what the usage prints.
    /// </summary>
    private static readonly Dictionary<string, (string About, Func<int> Run)> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["save"] = ("cost of one save of a document with a few hundred keys", SaveBenchmark.Run),
        ["run"] = ("per-frame cost and allocation of a jump in steady play, headless", RunBench.Run),
        ["gold-rise"] = ("per-frame cost and allocation of a rise with the magnet on, collecting gold, gems and items, headless", RunBench.GoldRise),
        ["readouts"] = ("bytes per frame of the height and speed read-outs changing every frame, headless", ReadOutBench.Run),
        ["first-reach"] = ("bytes in every frame of a fresh launch's first jumps to 1,800 m and 2,600 m, nothing warmed, headless", RunBench.FirstReach),
        ["busy-fall"] = ("per-frame cost and allocation of a fall at level 7, headless", RunBench.BusyFall),
        ["contacts"] = ("the contact pass at 36 to 3,000 active colliders, headless", ScalingBench.Contacts),
        ["inactive"] = ("what 10,000 idle pooled objects add to a frame, headless", ScalingBench.Inactive),
        ["ui"] = ("a UI frame of the HUD against a shop of 24 cells in a scroll view, headless", ScalingBench.Ui),
        ["server"] = ("backup and restore requests/s and latency on loopback, at 1,000 and 100,000 stored players", ServerBench.Run),
        ["server-postgres"] = ("the same against PostgreSQL (the database named by SKYHOP_BENCH_POSTGRES)", ServerBench.RunPostgres),
        ["replay"] = ("main-thread CPU and wall per frame of a busy fall in the window against a bare Raylib replay of the same frames (needs a display)", ReplayBench.Run),
        ["idle"] = ("whole-process CPU of the title and of a paused run against a bare Raylib window idling, interleaved (needs a display)", WindowBench.Idle),
        ["window-loop"] = ("the level-7 fall in the game's window loop against a bare Raylib loop of the same frames and pacing, process and main thread (needs a display)", WindowBench.WindowLoop),
        ["play-pacing"] = ("frame intervals over two minutes of play with the first shop, settings, pause and results openings, a first and a next launch (needs a display)", WindowBench.PlayPacing),
        ["startup"] = ("start-up to the first drawn frame (needs a display: run under xvfb-run -a)", StartupBench.Run),
        ["session"] = ("garbage collections and bytes allocated per minute over 30 minutes of play (runs, landings, waves, hits, restarts), headless at full speed", SessionBench.Run),
    };

    /// <summary>
    /// The contact sheet reads its three numbers only when all are given, five arguments in total;
    /// otherwise the path alone is used with the defaults of Write. A number that does not parse
    /// throws out of Main.
    /// </summary>
    public static int Main(string[] args)
    {
        // Previews rather than benchmarks: contact-sheet PATH [FIRST COUNT SCALE] and sounds FOLDER.
        if (args.Length >= 2 && args[0] == "contact-sheet")
            return args.Length == 5
                ? ArtPreview.Write(args[1], int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]))
                : ArtPreview.Write(args[1]);
        if (args.Length == 2 && args[0] == "sounds") return SoundPreview.Write(args[1]);
        // A frame-by-frame record of two seeds' play, to compare before and after a change of how the game is written.
        if (args.Length == 2 && args[0] == "trace") return JumpTrace.Write(args[1]);
        if (args.Length == 2 && args[0] == "startup-child") return StartupBench.RunChild(args[1]);
        // Guarded under the name idle, so a failure reads the same as one from the idle benchmark
        // itself. The child modes are left out of the usage text.
        if (args.Length == 3 && args[0] == "idle-child") return Guarded("idle", () => WindowBench.RunIdleChild(args[1], int.Parse(args[2])));
        if (args.Length == 1 && args[0] == "play-pacing-child") return Guarded("play-pacing", WindowBench.RunPlayPacingChild);
        // The start-up bench with an unpacked release as a third side.
        if (args.Length == 3 && args[0] == "startup" && args[1] == "--release") return Guarded("startup", () => StartupBench.Run(args[2]));
        // Only a lone argument reaches the table, so startup by itself runs from here while
        // startup --release FOLDER is caught above.
        if (args.Length == 1 && Benchmarks.TryGetValue(args[0], out var benchmark)) return Guarded(args[0], benchmark.Run);
        Console.WriteLine("usage: Skyhop.Bench NAME | startup --release FOLDER | contact-sheet PATH.png [FIRST COUNT SCALE] | sounds FOLDER");
        foreach (var (name, (about, _)) in Benchmarks) Console.WriteLine($"  {name,-10} {about}");
        // Asking for nothing counts as a request for help and gives 0; an unknown name or a wrong
        // number of arguments, such as save with a second word, gives 2.
        return args.Length == 0 ? 0 : 2;
    }

    /// <summary>
    /// Passes on the benchmark's own exit code, or gives 1 when it did not reach the case it
    /// measures. Other exceptions are not caught and end the process. The message goes to the error
    /// stream, apart from figures printed to standard output.
    /// </summary>
    private static int Guarded(string name, Func<int> run)
    {
        try { return run(); }
        catch (BenchException e)
        {
            Console.Error.WriteLine($"{name}: not measured: {e.Message}");
            return 1;
        }
    }
}
