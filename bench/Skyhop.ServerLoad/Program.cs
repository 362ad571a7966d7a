namespace Skyhop.ServerLoad;

/// <summary>
/// Load and hostile clients for the game server, over HTTP to loopback only:
/// <c>load</c> measures requests per second and latency; <c>attack NAME</c> runs one bounded
/// attack and prints what the server held. Every loop stops at a fixed count and time.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = Options.Parse(args.FirstOrDefault() == "attack" && args.Length > 1 ? ["--name", args[1], .. args.Skip(2)] : args.Skip(1));
        foreach (var url in options.All("url"))
            if (!new Uri(url).IsLoopback) { Console.Error.WriteLine($"only loopback addresses: {url}"); return 2; }
        try
        {
            return args.FirstOrDefault() switch
            {
                "load" => await Load.RunAsync(options),
                "attack" => await Attacks.RunAsync(options),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage: Skyhop.ServerLoad load --url U [--url U2 ...] (--sqlite FILE | --postgres CONN) --clients N --seconds S --players P
                   Skyhop.ServerLoad attack NAME --url U [--pid PID] [...]
              attacks: idle-flood (--count --seconds --hold), drip, forged, forged-memory (--count), storage (--requests --mode old|new),
                       squat (--mode old|new), enumerate (--mode old|new --count)
            """);
        return 2;
    }
}

/// <summary>"--name value" pairs; a name may repeat.</summary>
public sealed class Options
{
    private readonly List<(string Name, string Value)> _pairs = [];

    public static Options Parse(IEnumerable<string> args)
    {
        var o = new Options();
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected {list[i]}");
            var name = list[i][2..];
            var value = i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal) ? list[++i] : "true";
            o._pairs.Add((name, value));
        }
        return o;
    }

    public IEnumerable<string> All(string name) => _pairs.Where(p => p.Name == name).Select(p => p.Value);
    public string? Get(string name) => All(name).LastOrDefault();
    public string Need(string name) => Get(name) ?? throw new ArgumentException($"--{name} is needed");
    public int Int(string name, int fallback) => Get(name) is { } v ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
