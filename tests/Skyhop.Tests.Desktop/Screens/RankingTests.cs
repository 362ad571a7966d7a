/*
 * Checks the ranking page against runs really played. HitAfter plays a run from the title to a
 * crash and returns its height, the test moves the records' calendar by replacing
 * HeightRecords.today, and Rows reads what the page shows for each span. The first run must be the
 * higher one, since the spans are told apart by which height appears.
 */
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>The ranking on a machine without a game service: the player's own bests from the game's records.</summary>
public class RankingTests
{
    /// <summary>
    /// Starts from the title, climbs for the given time, puts an obstacle on the character to end
    /// the run and goes back to the title, ready for another call. The height is read before the
    /// restart, while it still belongs to this run.
    /// </summary>
    private static int HitAfter(GameTestHost game, float seconds)
    {
        game.Click(GameStartViewControl.current!.AllObjects[0], "StartBtn");
        game.Host.StepFor(seconds);
        game.PlaceObstacleOn(CharacterControl.current!);
        game.Step();
        int height = PlayerData.currentHeight;
        ResultControl.current!.RestartBtnClicked();
        game.Host.StepFor(0.5f);
        return height;
    }

    /// <summary>
    /// Each plate is paired with its index before the hidden ones are dropped, so names and scores
    /// still match their plate.
    /// </summary>
    private static List<string> Rows(ServiceScreen page) =>
        page.rowPlates.Select((p, i) => (p, i)).Where(r => r.p.GameObject.ActiveInHierarchy)
            .Select(r => page.rowNames[r.i].Text + " " + page.rowScores[r.i].Text).ToList();

    [Fact]
    public void Ranking_shows_the_best_of_all_time_today_and_this_week_from_the_games_own_runs()
    {
        // This day is a Sunday and the next a Monday, so the weekly check below also shows that
        // the week does not start afresh on Monday.
        var day = new DateTime(2027, 1, 3, 12, 0, 0);
        using var game = new GameTestHost(platform: DevicePlatform.Desktop);
        // The lambda captures the variable, not its value, so every later change to day moves the
        // game's calendar.
        HeightRecords.today = () => day;
        game.IgnorePickups();
        int first = HitAfter(game, 3f);
        day = day.AddDays(1);
        int second = HitAfter(game, 1.5f);
        // If the second run were as high as the first, the daily and all-time tables would look
        // the same and prove nothing.
        Assert.True(first > second && second > 0, $"{first} then {second}");

        game.Click(GameStartViewControl.current!.AllObjects[0], "RankingBtn");
        var page = game.Host.Engine.FindObjectOfType<ServiceScreen>()!;
        Assert.True(page.IsOpen);
        Assert.Equal(LeaderboardSpan.AllTime, page.Span);
        Assert.Equal(new[] { $"Best {first:#,0} M" }, Rows(page));
        page.ShowSpan(LeaderboardSpan.Daily);
        Assert.Equal(new[] { $"Best {second:#,0} M" }, Rows(page)); // yesterday's better run is not today's
        page.ShowSpan(LeaderboardSpan.Weekly);
        Assert.Equal(new[] { $"Best {first:#,0} M" }, Rows(page));

        // Seven days after the second run and eight after the first, so both are out of the week.
        // An empty span still shows a row, with 0.
        day = day.AddDays(7); // a week on, nothing played since
        page.ShowSpan(LeaderboardSpan.Weekly);
        Assert.Equal(new[] { "Best 0 M" }, Rows(page));
        page.ShowSpan(LeaderboardSpan.AllTime);
        Assert.Equal(new[] { $"Best {first:#,0} M" }, Rows(page));

        game.Press(Skyhop.Engine.Input.Key.Escape); // the back key leaves the page for the title
        Assert.False(page.IsOpen);
        Assert.True(GameStartViewControl.current!.isShown);
    }
}
