using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.EndToEnd;

/// <summary>The costume shop in the real window, played with the keyboard alone.</summary>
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
        // Witch, Enter asks, Enter buys (the buy button has the focus), Escape leaves. The game quits
        // by itself at its frame limit, which saves.
        var run = SkyhopRun.UnderXvfb($"""
            $SKYHOP --data-dir '{_game}' --frames 1500 &
            game=$!
            wid=$(timeout 60 xdotool search --sync --name '^Skyhop$' | head -1)
            sleep 3
            for i in $(seq 1 20); do xdotool windowfocus --sync "$wid" 2>/dev/null && break; sleep 0.3; done
            for k in Right Return Right Right Right Right Return Return Escape; do
              xdotool key --delay 100 $k 2>/dev/null || true
              sleep 0.8
            done
            wait $game
            """, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var after = GameHost.Boot(new BootOptions { DataDirectory = _game, BuildGameScene = false });
        Assert.Equal(Costume.Witch, CostumeData.currentCostume);
        Assert.Equal(0, CurrencyData.gold);
        Assert.True(SaveData.getBool(CostumeData.category, CostumeData.ownCostume_key, nameof(Costume.Witch)));
    }
}
