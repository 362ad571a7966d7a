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
/// <item>DATA_DIR --play: plays the whole game until it is killed: runs that end in a hit and are
/// counted by a restart, and between them a costume bought. It prints "loaded GOLD PLAYS COSTUMES"
/// at start (the costumes owned, by name, joined by ","), "counted N" when a restart has counted
/// the N-th run and "bought NAME" when a costume is paid for, each as the game makes it, and
/// "saved" once the save point's write is on the disk.</item>
/// <item>DATA_DIR --look: loads as --play does, prints its "loaded" line and exits.</item>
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
        if (mode is "--play" or "--look") return Play(args[0], lookOnly: mode == "--look");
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

    private static int Play(string dataDirectory, bool lookOnly)
    {
        using var host = GameHost.Boot(new BootOptions
        {
            DataDirectory = dataDirectory,
            Seed = Environment.ProcessId,
            Log = message => Console.WriteLine("log " + message),
        });
        host.Step();
        if (Skyhop.Game.Screens.TutorialControl.current is { isShown: true } tutorial) tutorial.HideTutorial();
        host.Step();
        CostumeData.makeOwnCostume();
        Console.WriteLine($"loaded {CurrencyData.gold} {StatisticsData.playCount} {string.Join(",", CostumeData.OwnCostumes)}");
        if (lookOnly) return 0;
        var random = new Random(Environment.ProcessId);
        var character = Skyhop.Game.Run.CharacterControl.current!;
        character._goldTag = character._gemTag = character._nitroItemTag = character._magnetItemTag = character._goldItemTag = character._shieldItemTag = "";
        // Frames at about the pace of a real one, so a kill finds the game between runs, in a run or in a save.
        void Frame()
        {
            host.Step();
            Thread.Sleep(2);
        }
        while (true)
        {
            // A run: launched from the title, hit after a while, its results, and a restart that counts it.
            Skyhop.Game.Screens.GameStartViewControl.current!.StartBtnClicked();
            for (int i = random.Next(20, 90); i > 0; i--) Frame();
            var rock = new Skyhop.Engine.Core.GameObject(host.Engine, "rock") { Tag = "Obstructor" };
            rock.Transform.Position = character.Transform.Position;
            rock.AddComponent<Skyhop.Engine.Physics.BoxCollider2D>().Size = new System.Numerics.Vector2(0.1f, 0.1f);
            for (int i = 0; i < 10 && !Skyhop.Game.Screens.ResultControl.current!.isShown; i++) Frame();
            rock.Destroy();
            for (int i = random.Next(5, 40); i > 0; i--) Frame();
            Skyhop.Game.Screens.ResultControl.current!.RestartBtnClicked();
            Console.WriteLine("counted " + StatisticsData.playCount);
            Frame(); // the save point's frame
            SaveData.WaitForWrites();
            Console.WriteLine("saved");

            // A costume bought with what the runs earned (the gold is given, so every launch buys one).
            var next = Enum.GetValues<BuyCostume>().Select(b => Enum.Parse<Costume>(b.ToString())).FirstOrDefault(c => !CostumeData.ownCostume(c));
            if (next == Costume.Ninja) continue;
            CurrencyData.addGold(FormulaData.CostumePrice(next) - CurrencyData.gold + random.Next(0, 1000));
            var buy = Skyhop.Game.Screens.BuyCostumeControl.current!;
            buy.costume = next;
            buy.BuyBtnClicked();
            Console.WriteLine("bought " + next);
            Frame();
            SaveData.WaitForWrites();
            Console.WriteLine("saved");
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
