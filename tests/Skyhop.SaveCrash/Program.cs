using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.SaveCrash;

/// <summary>
/// Launches of the game that the save tests kill or run beside another copy.
/// <list type="bullet">
/// <item>DATA_DIR: does nothing but earn gold and save, until it is killed. It prints "loaded N" at
/// start, then "saving N" before and "saved N" after every save, so the test that kills it knows
/// which balances may be on disk.</item>
/// <item>DATA_DIR --check: only loads, prints "loaded N" and exits.</item>
/// <item>DATA_DIR --hold: earns 1000 gold, saves, prints "holding N" and keeps the save folder
/// until a line comes on its input; then earns 1 more, quits as the window does and prints "quit N".</item>
/// <item>DATA_DIR --crash: earns 4242 gold at a save point, on a disk that takes its time, and then
/// its own code fails with an exception nobody catches, before the write is done.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Skyhop.SaveCrash DATA_DIR [--check|--hold]"); return 2; }
        var mode = args.Length > 1 ? args[1] : "";
        using var host = GameHost.Boot(new BootOptions
        {
            DataDirectory = args[0],
            Files = mode == "--crash" ? new SlowDisk() : null,
            Seed = Environment.ProcessId,
            Log = message => Console.WriteLine("log " + message),
            // Only the save store matters here: no scene, so each launch is quick to load.
            BuildGameScene = false,
        });
        host.Step();
        Console.WriteLine("loaded " + CurrencyData.gold);
        if (mode == "--check") return 0;
        if (mode == "--hold") return Hold(host);
        if (mode == "--crash")
        {
            CurrencyData.addGold(4242);
            SaveData.SaveProgress();
            host.Step(); // the save point queues its write
            Console.WriteLine("crashing");
            throw new InvalidOperationException("the game's own code failed");
        }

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

    private static int Hold(GameHost host)
    {
        CurrencyData.addGold(1000);
        SaveData.SaveActucal();
        Console.WriteLine("holding " + CurrencyData.gold);
        Console.In.ReadLine();
        CurrencyData.addGold(1);
        host.Step();
        host.Engine.RaiseQuit();
        Console.WriteLine("quit " + CurrencyData.gold);
        return 0;
    }
}

/// <summary>The disk, with every write taking half a second: a crash lands in the middle of one.</summary>
internal sealed class SlowDisk : Skyhop.Engine.Services.IFileStore
{
    private static readonly Skyhop.Engine.Services.DiskFileStore Disk = Skyhop.Engine.Services.DiskFileStore.Instance;
    public bool FileExists(string path) => Disk.FileExists(path);
    public string ReadAllText(string path) => Disk.ReadAllText(path);
    public string SetAside(string path) => Disk.SetAside(path);

    public void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        Thread.Sleep(500);
        Disk.WriteAtomically(path, contents);
    }
}
