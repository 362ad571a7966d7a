/*
 * Checks the phone's sign-in, scoreboards and achievements against a simulated game service. Each
 * test boots a PlatformFixture on an empty scene, steps it with Run until sign-in has or has not
 * happened, then acts through the game's controllers and reads the outcome from the service
 * itself. The order matters: a score posted before sign-in is lost, so tests that expect one run
 * 1.5 seconds first. The last test keeps one data folder across several launches to check the
 * saved file.
 */
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;

namespace Skyhop.Tests.Platform;

public sealed class GameServiceTests
{
    /// <summary>
    /// The completion value is 1000, as the expected events show, so 999 stops one short and 1004
    /// jumps past it without ever equalling it.
    /// </summary>
    [Fact]
    public void Reaching_the_completion_value_completes_and_reports_once_and_later_changes_say_nothing()
    {
        using var game = new PlatformFixture();
        game.Run(1.5f); // signed in
        var events = new List<(Achievementkey, int, int)>();
        AchievementControl.valueChangeEvent += (k, v, c) => events.Add((k, v, c));
        var id = game.Services.Social.convertAchievementIdAndroid(Achievementkey.achievement_shield)!;

        AchievementControl.setValue(Achievementkey.achievement_shield, 999);
        Assert.False(AchievementData.completeCheck(Achievementkey.achievement_shield));
        AchievementControl.setValue(Achievementkey.achievement_shield, 1004); // past the value: completes in the same call
        Assert.True(AchievementData.completeCheck(Achievementkey.achievement_shield));
        // A change after completion must raise no event, so 1005 is missing from the expected
        // list.
        AchievementControl.setValue(Achievementkey.achievement_shield, 1005);
        game.Run(0.5f);

        // The event carries the value as it was set, 1004 and not one cut down to 1000.
        Assert.Equal(new[] { (Achievementkey.achievement_shield, 999, 1000), (Achievementkey.achievement_shield, 1004, 1000) }, events);
        var state = game.Services.GameService!.Achievement(id);
        Assert.True(state.Unlocked);
        // The service counts a single step for the unlock, not the 1004 held by the game.
        Assert.Equal(1, state.Steps);
    }

    [Fact]
    public void Progress_before_the_controller_starts_completes_nothing()
    {
        using var game = new PlatformFixture();
        // With the table empty the key has no completion value, so 10 is compared with nothing and
        // the lookup answers UnknownCompleteValue.
        game.Services.Achievements.achievementValue.Clear(); // as before its start
        AchievementControl.setValue(Achievementkey.achievement_costume_mania, 10);
        Assert.False(AchievementData.completeCheck(Achievementkey.achievement_costume_mania));
        Assert.Equal(AchievementControl.UnknownCompleteValue, AchievementControl.getAchievementCompleteValue(Achievementkey.achievement_costume_mania));
    }

    [Fact]
    public void A_score_posted_before_sign_in_is_dropped_and_the_boards_rank_the_players_best()
    {
        using var game = new PlatformFixture();
        var service = game.Services.GameService!;
        var board = game.Services.Social.googlePlay!.leaderboardId;
        // The fixture has stepped only one frame here, so sign-in is still open. The 1.5 seconds
        // that follow complete it and would reveal a score that had been kept back and sent late.
        game.Services.Social.ReportScore(9000);
        game.Run(1.5f);
        Assert.DoesNotContain(service.Leaderboard(board, LeaderboardSpan.AllTime), e => e.IsPlayer);

        game.Services.Social.ReportScore(2000);
        // Assert.Single below needs both posts to share one row, holding 4500 and not 2000.
        game.Services.Social.ReportScore(4500);
        var allTime = service.Leaderboard(board, LeaderboardSpan.AllTime);
        var me = Assert.Single(allTime, e => e.IsPlayer);
        Assert.Equal(4500, me.Score);
        // Rank is one more than the number of better scores: with three entries above 4500 the
        // player is fourth.
        Assert.Equal(allTime.Count(e => e.Score > 4500) + 1, me.Rank);
        // Ranks run 1, 2, 3 and so on in list order, with no gaps and no shared places.
        Assert.Equal(Enumerable.Range(1, allTime.Count), allTime.Select(e => e.Rank));

        // A score of last week is out of today's and this week's boards.
        service.Today = () => DateTime.UtcNow.AddDays(8);
        // Moving the service's clock eight days ahead puts the scores outside a seven-day week,
        // while the all-time board still holds them.
        Assert.DoesNotContain(service.Leaderboard(board, LeaderboardSpan.Weekly), e => e.IsPlayer);
        Assert.Contains(service.Leaderboard(board, LeaderboardSpan.AllTime), e => e.IsPlayer);
    }

    [Fact]
    public void A_banned_player_posts_nothing()
    {
        using var game = new PlatformFixture();
        game.Run(1.5f);
        // The ban comes after sign-in, so a missing score or unlock can't be put down to the
        // player being signed out.
        GameData.SetBan("test");
        game.Services.Social.ReportScore(3000);
        game.Services.Social.SetAchivement(Achievementkey.achievement_more_play);
        var service = game.Services.GameService!;
        Assert.DoesNotContain(service.Leaderboard(game.Services.Social.googlePlay!.leaderboardId, LeaderboardSpan.AllTime), e => e.IsPlayer);
        Assert.False(service.Achievement(game.Services.Social.convertAchievementIdAndroid(Achievementkey.achievement_more_play)!).Unlocked);
    }

    [Fact]
    public void On_ios_no_answer_in_five_seconds_is_a_failed_sign_in_and_an_answer_in_time_cancels_the_timer()
    {
        // The service never answers here, so only the five-second timer can end the sign-in. Runs
        // of 4.9 and 0.2 seconds stop on either side of it.
        using (var game = new PlatformFixture(platform: DevicePlatform.IOS, service: new GameServiceSettings { SignInHangs = true }))
        {
            var center = game.Services.Social.gameCenter!;
            game.Run(4.9f);
            Assert.False(center.timeoutCheck);
            game.Run(0.2f);
            Assert.True(center.timeoutCheck);
            // The timeout passes through the same handling as a real answer and counts as one.
            Assert.Equal(1, center.answersHandled);
            Assert.False(game.Services.GameService!.IsAuthenticated);
            game.Services.Social.ReportScore(100); // not signed in: not sent at all
            Assert.DoesNotContain(game.Services.GameService.Leaderboard(center.__leaderboard, LeaderboardSpan.AllTime), e => e.IsPlayer);
        }
        using (var game = new PlatformFixture(platform: DevicePlatform.IOS, service: new GameServiceSettings { SignInSeconds = 2f }))
        {
            var center = game.Services.Social.gameCenter!;
            game.Run(2.1f);
            // The flag is also set by an answer that came in time, so it means the sign-in is
            // settled, not that it ran out of time.
            Assert.True(center.timeoutCheck);
            Assert.False(center.IsInvoking(center.timeOut));
            // This carries the clock to about 7.1 seconds, past the five-second mark, where a
            // timer left running would have handled a second answer.
            game.Run(5f);
            Assert.Equal(1, center.answersHandled);
            Assert.True(game.Services.GameService!.IsAuthenticated);
        }
    }

    [Fact]
    public void On_the_desktop_posting_and_unlocking_do_nothing()
    {
        // No game service is built on the desktop, so the three calls below must return without
        // throwing although there is nothing behind them.
        using var game = new PlatformFixture(platform: DevicePlatform.Desktop);
        Assert.Null(game.Services.GameService);
        game.Services.Social.ReportScore(100);
        game.Services.Social.SetAchivement(Achievementkey.achievement_shield);
        game.Services.Social.ShowLeaderBoardUI(SocialController.RankDuration.allTime);
        Assert.False(game.Services.Social.googlePlay!.configured);
    }

    [Fact]
    public void Scores_survive_a_restart_and_a_foreign_file_is_set_aside()
    {
        // The test owns this folder, and each fixture is disposed before the next one boots on it.
        using var dir = new TempDir();
        string board;
        using (var game = new PlatformFixture(dataDirectory: dir.Path))
        {
            board = game.Services.Social.googlePlay!.leaderboardId;
            game.Run(1.5f);
            game.Services.Social.ReportScore(777);
        }
        using (var game = new PlatformFixture(dataDirectory: dir.Path))
        {
            // Nothing has run since the launch but the fixture's first frame, so the score can
            // only come from the saved file and is readable before sign-in.
            Assert.Equal(777, Assert.Single(game.Services.GameService!.Leaderboard(board, LeaderboardSpan.AllTime), e => e.IsPlayer).Score);
        }
        // The three texts fail at different depths: a foreign format name, text that isn't JSON,
        // and the right format and service names around a malformed score entry.
        foreach (var text in new[] { "{\"format\":\"something else\"}", "not json at all", "{\"format\":\"skyhop-game-service-1\",\"service\":\"play-games\",\"scores\":[{\"board\":1}]}" })
        {
            File.WriteAllText(Path.Combine(dir.Path, "play-games.json"), text);
            using var game = new PlatformFixture(dataDirectory: dir.Path);
            Assert.DoesNotContain(game.Services.GameService!.Leaderboard(board, LeaderboardSpan.AllTime), e => e.IsPlayer);
        }
        // Each of the three bad files must get a name of its own; a reused name would overwrite an
        // earlier one and leave fewer than three.
        Assert.Equal(3, Directory.GetFiles(dir.Path, "play-games.json.damaged-*").Length);
    }
}
