using System.Text.Json.Nodes;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>
/// Progress reaches the disk where it is made, not at the next save point: what a purchase, a
/// counted run, a paid reward or a completed achievement changed is in the save file a frame
/// later, with nothing else saving in between (as when the game is killed then).
/// </summary>
public sealed class SavePointTests
{
    public enum Progress { Purchase, RunCounted, RewardPaid, AchievementCompleted }

    /// <summary>The save file as it is on the disk now, once the writes asked for have landed.</summary>
    private static JsonObject OnDisk(GameTestHost game)
    {
        SaveData.WaitForWrites();
        var text = File.ReadAllText(Path.Combine(game.DataDirectory, "device", "saveFile.txt"));
        return (JsonObject)JsonNode.Parse(AES.Decrypt(text, AES.aesKey))!;
    }

    private static string? Value(JsonObject doc, params string[] path)
    {
        JsonNode? node = doc;
        foreach (var p in path) node = (node as JsonObject)?[p];
        return node?.GetValue<string>();
    }

    private static long Sequence(JsonObject doc) => long.Parse(Value(doc, "saveFile", SaveData.sequence_key) ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(Progress.Purchase)]
    [InlineData(Progress.RunCounted)]
    [InlineData(Progress.RewardPaid)]
    [InlineData(Progress.AchievementCompleted)]
    public void What_was_made_is_on_the_disk_a_frame_later(Progress progress)
    {
        // A run ended by a hit, its results saved as they opened, for the offers and the restart.
        using var game = progress switch
        {
            Progress.RunCounted => ResultScreenTests.HitRun(gold: 3),
            Progress.RewardPaid => ResultScreenTests.HitRun(gold: 37),
            _ => new GameTestHost(),
        };
        switch (progress)
        {
            case Progress.Purchase:
                CurrencyData.addGold(100_000);
                game.Click(GameStartViewControl.current!.AllObjects[0], "CostumeBtn");
                game.Host.StepFor(0.3f);
                var shop = CustomizeControl.current!;
                var cell = shop.nomalCells.Single(c => c.costume == Costume.Schoolgirl);
                shop.list!.Offset = cell.Transform.LocalPosition.Y - shop.list.ViewLength / 2;
                game.Step();
                game.Click(shop.GameObject, cell.GameObject.Name);
                game.Host.StepFor(0.3f);
                game.Click(BuyCostumeControl.current!.GameObject, "BuyBtn");
                var bought = OnDisk(game);
                Assert.Equal("True", Value(bought, "CostumeData", "ownCostume", "Schoolgirl"));
                Assert.Equal("0", Value(bought, "currency_data", "gold"));
                Assert.Equal("1", Value(bought, "StatisticsData", "totalCostumeCount"));
                break;
            case Progress.RunCounted:
                int height = PlayerData.currentHeight;
                game.Host.StepFor(1f); // well inside the results' save throttle
                game.Click(ResultControl.current!.PanelObject!, "RestartBtn");
                var counted = OnDisk(game);
                Assert.Equal("1", Value(counted, "StatisticsData", "playCount"));
                Assert.Equal(height.ToString(System.Globalization.CultureInfo.InvariantCulture), Value(counted, "StatisticsData", "totalJumpHeight"));
                break;
            case Progress.RewardPaid:
                long before = CurrencyData.gold;
                game.Host.StepFor(4.05f); // the continue countdown runs out: the video doubles the gold
                game.Click(ResultControl.current!.PanelObject!, "VideoBtn");
                game.WatchVideo();
                Assert.Equal(before + 37, CurrencyData.gold);
                Assert.Equal(CurrencyData.gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Value(OnDisk(game), "currency_data", "gold"));
                break;
            case Progress.AchievementCompleted:
                StatisticsData.shieldCount = AchievementControl.getAchievementCompleteValue(Achievementkey.achievement_shield);
                game.Step();
                Assert.Equal("True", Value(OnDisk(game), "AchievementData", "complete", nameof(Achievementkey.achievement_shield)));
                break;
        }
    }

    [Fact]
    public void A_burst_of_progress_in_one_frame_costs_one_write()
    {
        using var game = new GameTestHost();
        long first = Sequence(OnDisk(game));
        // The tenth costume: the purchase, the statistic and the achievement it completes all ask to save.
        StatisticsData.totalCostumeCount = AchievementControl.getAchievementCompleteValue(Achievementkey.achievement_costume_mania) - 1;
        CurrencyData.addGold(100_000);
        game.Step();
        long afterGold = Sequence(OnDisk(game));
        var buy = BuyCostumeControl.current!;
        buy.costume = Costume.Schoolgirl;
        buy.BuyBtnClicked();
        SaveData.SaveProgress();
        game.Step();
        var doc = OnDisk(game);
        Assert.Equal("True", Value(doc, "AchievementData", "complete", nameof(Achievementkey.achievement_costume_mania)));
        Assert.Equal(afterGold + 1, Sequence(doc));
        Assert.True(afterGold >= first);
    }
}
