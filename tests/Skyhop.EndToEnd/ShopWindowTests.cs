using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.EndToEnd;

/// <summary>The costume shop in the real window, played with the keyboard alone.</summary>
[Collection(InProcessGameCollection.Name)]
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _game = Path.Combine(Path.GetTempPath(), "skyhop-e2e-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_game, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void A_costume_bought_with_the_keys_is_worn_and_paid_for_after_the_game_closes()
    {
        // A returning player with exactly the Witch's price.
        using (var host = GameHost.Boot(new BootOptions { DataDirectory = _game, BuildGameScene = false }))
        {
            StatisticsData.tutorialEnd = true;
            CurrencyData.gold = 300000;
            SaveData.SaveActucal();
        }

        // Title: Right to the costume button, Enter. Shop: Right four times from the worn Ninja to the
        // Witch, Enter asks, Enter buys (the buy button has the focus), Escape leaves. Each key waits
        // for the focus to land where the game's log says. Escape on the title asks to quit; Left
        // and Enter say Yes, and the quit saves.
        string log = Path.Combine(_game, "game.log");
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --data-dir '{{_game}}' >> '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(log)}}
            see 'focus : StartBtn' 60
            for step in Right:CostumeBtn Return:Cell0 Right:Cell1 Right:Cell2 Right:Cell3 Right:Cell4 Return:BuyBtn Return:Cell4 Escape:CostumeBtn; do
              press ${step%%:*} "focus : ${step#*:}"
            done
            press Escape 'focus : NoBtn'
            press Left 'focus : YesBtn'
            k Return
            wait $game
            """, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0 && !run.Stdout.Contains("never saw"), run + "\n--- game\n" + (File.Exists(log) ? File.ReadAllText(log) : ""));

        using var after = GameHost.Boot(new BootOptions { DataDirectory = _game, BuildGameScene = false });
        Assert.Equal(Costume.Witch, CostumeData.currentCostume);
        Assert.Equal(0, CurrencyData.gold);
        Assert.True(SaveData.getBool(CostumeData.category, CostumeData.ownCostume_key, nameof(Costume.Witch)));
    }
}
