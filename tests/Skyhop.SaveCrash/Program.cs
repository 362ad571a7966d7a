using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.SaveCrash;

/// <summary>
/// A launch of the game that does nothing but earn gold and save, until it is killed. It prints
/// "loaded N" at start, then "saving N" before and "saved N" after every save, so the test that
/// kills it knows which balances may be on disk. With "--check" it only loads and exits.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Skyhop.SaveCrash DATA_DIR [--check]"); return 2; }
        using var host = GameHost.Boot(new BootOptions
        {
            DataDirectory = args[0],
            Seed = Environment.ProcessId,
            Log = message => Console.WriteLine("log " + message),
            // Only the save store matters here: no scene, so each launch is quick to load.
            BuildGameScene = false,
        });
        host.Step();
        Console.WriteLine("loaded " + CurrencyData.gold);
        if (args.Length > 1 && args[1] == "--check") return 0;

        var random = new Random(Environment.ProcessId);
        for (int i = 0; ; i++)
        {
            long next = CurrencyData.gold + random.Next(1, 1000);
            CurrencyData.gold = next;
            Console.WriteLine("saving " + next);
            // Alternate the two ways the game writes: the save itself, and leaving the app
            // (which also puts the key–value store on disk).
            if (i % 4 == 3) host.Engine.RaisePause(true);
            else SaveData.SaveActucal();
            Console.WriteLine("saved " + next);
            host.Step();
        }
    }
}
