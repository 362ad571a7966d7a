namespace Skyhop.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Skyhop.Bench -- save</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string About, Func<int> Run)> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["save"] = ("cost of one save of a document with a few hundred keys", SaveBenchmark.Run),
        ["run"] = ("per-frame cost and allocation of a jump in steady play, headless", RunBench.Run),
        ["gold-rise"] = ("per-frame cost and allocation of a rise with the magnet on, collecting gold, gems and items, headless", RunBench.GoldRise),
        ["readouts"] = ("bytes per frame of the height and speed read-outs changing every frame, headless", ReadOutBench.Run),
        ["busy-fall"] = ("per-frame cost and allocation of a fall at level 7, headless", RunBench.BusyFall),
        ["contacts"] = ("the contact pass at 36 to 3,000 active colliders, headless", ScalingBench.Contacts),
        ["inactive"] = ("what 10,000 idle pooled objects add to a frame, headless", ScalingBench.Inactive),
        ["ui"] = ("a UI frame of the HUD against a shop of 24 cells in a scroll view, headless", ScalingBench.Ui),
        ["server"] = ("backup and restore requests/s and latency on loopback, at 1,000 and 100,000 stored players", ServerBench.Run),
        ["server-postgres"] = ("the same against PostgreSQL (the database named by SKYHOP_BENCH_POSTGRES)", ServerBench.RunPostgres),
        ["replay"] = ("main-thread CPU and wall per frame of a busy fall in the window against a bare Raylib replay of the same frames (needs a display)", ReplayBench.Run),
        ["startup"] = ("start-up to the first drawn frame (needs a display: run under xvfb-run -a)", StartupBench.Run),
    };

    public static int Main(string[] args)
    {
        // Previews rather than benchmarks: contact-sheet PATH [FIRST COUNT SCALE] and sounds FOLDER.
        if (args.Length >= 2 && args[0] == "contact-sheet")
            return args.Length == 5
                ? ArtPreview.Write(args[1], int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]))
                : ArtPreview.Write(args[1]);
        if (args.Length == 2 && args[0] == "sounds") return SoundPreview.Write(args[1]);
        if (args.Length == 2 && args[0] == "startup-child") return StartupBench.RunChild(args[1]);
        // The start-up bench with an unpacked release as a third side.
        if (args.Length == 3 && args[0] == "startup" && args[1] == "--release")
        {
            try { return StartupBench.Run(args[2]); }
            catch (BenchException e)
            {
                Console.Error.WriteLine($"startup: not measured: {e.Message}");
                return 1;
            }
        }
        if (args.Length == 1 && Benchmarks.TryGetValue(args[0], out var benchmark))
        {
            try { return benchmark.Run(); }
            catch (BenchException e)
            {
                Console.Error.WriteLine($"{args[0]}: not measured: {e.Message}");
                return 1;
            }
        }
        Console.WriteLine("usage: Skyhop.Bench NAME | startup --release FOLDER | contact-sheet PATH.png [FIRST COUNT SCALE] | sounds FOLDER");
        foreach (var (name, (about, _)) in Benchmarks) Console.WriteLine($"  {name,-10} {about}");
        return args.Length == 0 ? 0 : 2;
    }
}
