/*
 * Ends runs without playing them, by setting PlayerData and calling GameOver, and checks what
 * reaches the statistics, achievements, leaderboard and save file. The constructor boots a launch,
 * waits for the simulated sign-in and puts the height record at 900, which the tests then run
 * below or above. Achievement events fill _progress, and PostedBest reads the board back from the
 * simulated service. A height that disagrees with its check value leads to a ban instead of a
 * record.
 */
using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Data;

public sealed class RunStatisticsTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Skyhop.Game.GameHost _host;
    private readonly SimulatedGameService _service;
    private readonly ResultControl _results;
    /// <summary>
    /// Holds the last value announced for each achievement; a later event overwrites the earlier
    /// one.
    /// </summary>
    private readonly Dictionary<Achievementkey, int> _progress = new();

    public RunStatisticsTests()
    {
        _host = SaveFixture.Boot(_dir.Path);
        _host.StepFor(1.5f); // the play-games sign-in answers after a second
        _service = SocialController.current!.googlePlay!.service!;
        Assert.True(_service.IsAuthenticated);
        AchievementControl.valueChangeEvent += (key, value, _) => _progress[key] = value;
        // Added by hand so that the end of a run has a result screen to show; shownCount and the
        // save after a run depend on it.
        _results = new GameObject(_host.Engine, "Result").AddComponent<ResultControl>();
        // The record and its shadow are set to the same 900, since a shadow matches only the
        // height it was made for.
        StatisticsData.maxHeight = 900;
        LogData.SetMaxHeightCheck(900);
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>The player's best score on the all-time board, as the platform keeps it.</summary>
    private long[] PostedBest() => _service.Leaderboard(SocialController.current!.googlePlay!.leaderboardId, LeaderboardSpan.AllTime)
        .Where(e => e.IsPlayer).Select(e => e.Score).ToArray();

    /// <summary>
    /// ResetData comes first so that it cannot undo the values set after it. The height goes
    /// through setCurrentHeight, because a run ended without that call is taken as tampered with
    /// and bans.
    /// </summary>
    private static void Run(int height, int boosters = 0)
    {
        PlayerData.ResetData();
        PlayerData.setCurrentHeight(height);
        PlayerData.BoosterCount = boosters;
        PlayerData.GameOver();
    }

    [Fact]
    public void A_lower_run_keeps_the_record_and_posts_nothing()
    {
        Run(812);
        Assert.Equal(900, StatisticsData.maxHeight);
        Assert.False(PlayerData.isNewRec);
        Assert.Empty(PostedBest());
        Assert.Equal(1, _results.shownCount);
    }

    [Fact]
    public void A_higher_run_sets_the_record_posts_it_and_the_results_save_it()
    {
        Run(950);
        Assert.Equal(950, StatisticsData.maxHeight);
        Assert.True(PlayerData.isNewRec);
        Assert.Equal(new[] { 950L }, PostedBest());
        Assert.False(GameData.isBan);
        // Read from the file on disk. The test never saves, so the end of the run must have done
        // it.
        Assert.Equal("950", SaveFixture.Text(SaveFixture.ReadFile(_dir.Path), "StatisticsData", "maxHeight"));
    }

    [Fact]
    public void Booster_totals_add_up_and_the_best_run_feeds_its_achievement()
    {
        // The total is 3 + 5 + 4 = 12 and the best is 5. The weaker run comes last to show that it
        // lowers neither the best nor the announced progress.
        Run(10, 3);
        Run(10, 5);
        Run(10, 4);
        Assert.Equal(12, StatisticsData.totalGetBooster);
        Assert.Equal(5, StatisticsData.maxGetBooster);
        Assert.Equal(5, _progress[Achievementkey.achievement_booster]);
    }

    [Fact]
    public void Power_up_counts_fold_into_the_statistics_and_feed_their_achievements()
    {
        PlayerData.setCurrentHeight(10);
        PlayerData.MagneticCount = 2;
        PlayerData.ShieldCount = 1;
        PlayerData.GoldDoubleItemCount = 4;
        PlayerData.GameOver();
        // There is no ResetData between the two endings, so the old counts are added again:
        // magnets 2 + 1 = 3, shields 1 + 1 = 2, double gold 4 + 4 = 8.
        PlayerData.MagneticCount = 1;
        PlayerData.GameOver();
        Assert.Equal(3, StatisticsData.magnaticItemCount);
        Assert.Equal(2, StatisticsData.shieldCount);
        Assert.Equal(8, StatisticsData.doubleGoldCount);
        Assert.Equal(3, _progress[Achievementkey.achievement_magnito]);
        Assert.Equal(8, _progress[Achievementkey.achievement_double_gold]);
    }

    [Fact]
    public void A_run_ended_before_its_height_was_set_bans_and_keeps_the_record()
    {
        Run(950);
        PlayerData.ResetData();
        // Set by hand after the reset, so the assertion below can tell a flag left alone from one
        // cleared by GameOver.
        PlayerData.isNewRec = true;
        PlayerData.ShieldCount = 2;
        PlayerData.GameOver();
        Assert.True(GameData.isBan);
        Assert.Equal("currentHeightCheck", GameData.banReason);
        Assert.Equal(950, StatisticsData.maxHeight);
        Assert.True(PlayerData.isNewRec); // left as it was
        Assert.Equal(2, StatisticsData.shieldCount); // the other statistics still count
    }

    [Fact]
    public void A_run_height_changed_from_outside_bans()
    {
        PlayerData.setCurrentHeight(100);
        // Moves only the check value, while the height stays at 100; the two no longer agree, and
        // the record of 900 must stay.
        PlayerData.currentHeightCheck += 1f;
        PlayerData.GameOver();
        Assert.Equal("currentHeightCheck", GameData.banReason);
        Assert.Equal(900, StatisticsData.maxHeight);
    }

    [Fact]
    public void Total_height_adds_up_and_feeds_its_achievement()
    {
        StatisticsData.SetTotalJump(300);
        // The second addition starts from the total the first one left, 300 + 250 = 550; no ban
        // means that its check value was carried along.
        StatisticsData.SetTotalJump(250);
        Assert.Equal(550, StatisticsData.totalJumHeight);
        Assert.Equal(550, _progress[Achievementkey.achievement_total_jump]);
        Assert.False(GameData.isBan);
    }
}
