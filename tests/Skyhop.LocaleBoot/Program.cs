using System.Globalization;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.LocaleBoot;

/// <summary>
/// A first launch under the machine's locale, as after an install: the sprites and sounds are made
/// into an empty cache folder, the game boots, the start button launches a jump that lands and
/// launches again, the save is written, and a second launch reads the cache and the save back.
/// Prints "culture NAME" first and "ok HEIGHT GOLD" at the end; any exception ends it non-zero.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2) { Console.Error.WriteLine("usage: Skyhop.LocaleBoot CACHE_DIR DATA_DIR"); return 2; }
        Console.WriteLine("culture " + CultureInfo.CurrentCulture.Name);
        GameHost.Prepare(args[0]).GetAwaiter().GetResult();

        int height;
        long gold;
        using (var host = GameHost.Boot(new BootOptions { DataDirectory = args[1], Seed = 22 }))
        {
            host.Step();
            if (TutorialControl.current is { isShown: true } tutorial) tutorial.HideTutorial();
            host.Step();
            GameStartViewControl.current!.StartBtnClicked();
            var c = CharacterControl.current!;
            c._obstructorTag = "";
            Until(host, () => c.isFalling, "the jump did not reach its top");
            height = PlayerData.currentHeight;
            Until(host, () => !c.isJump, "the jump did not land");
            Until(host, () => c.isJump, "the character did not launch again");
            CurrencyData.addGold(5678);
            gold = CurrencyData.gold;
            SaveData.SaveActucal();
            host.Engine.Quit();
            host.Step();
        }
        using (var again = GameHost.Boot(new BootOptions { DataDirectory = args[1], Seed = 23 }))
        {
            again.Step();
            if (CurrencyData.gold != gold) throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"the save read back {CurrencyData.gold} gold, not {gold}"));
        }
        Console.WriteLine($"ok {height.ToString(CultureInfo.InvariantCulture)} {gold.ToString(CultureInfo.InvariantCulture)}");
        return 0;
    }

    private static void Until(GameHost host, Func<bool> condition, string failure)
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            if (condition()) return;
            host.Step();
        }
        throw new InvalidOperationException(failure);
    }
}
