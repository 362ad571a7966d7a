using Skyhop.Game.Platform;

namespace Skyhop.Tests.Platform;

/// <summary>Scores keep their true day when the wall clock is set back during play.</summary>
public sealed class ScoreClockTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    // minutes played, how far the wall clock was moved (days), the minutes after the start the score is dated
    [Theory]
    [InlineData(10, 0, 10.0)]        // a right clock is the clock
    [InlineData(10, -400, 10.0)]     // set back 400 days: the steady count says how late it is
    [InlineData(10, -0.001, 10.0 - 0.001 * 24 * 60)] // a time server's nudge of under two minutes is followed
    [InlineData(10, 3, 10.0 + 3 * 24 * 60)]          // put forward: followed, it wins nothing
    public void A_score_is_dated_by_the_wall_clock_unless_it_was_set_back(int played, double moved, double datedAt)
    {
        var elapsed = TimeSpan.Zero;
        var shift = TimeSpan.Zero;
        var clock = new ScoreClock(wall: () => Start + elapsed + shift, sinceStart: () => elapsed);
        elapsed = TimeSpan.FromMinutes(played);
        shift = TimeSpan.FromDays(moved);
        Assert.Equal(Start + TimeSpan.FromMinutes(datedAt), clock.Now(), TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void A_score_made_while_the_clock_was_set_back_stays_on_todays_board_once_the_clock_is_right()
    {
        using var game = new PlatformFixture();
        var service = game.Services.GameService!;
        var board = game.Services.Social.googlePlay!.leaderboardId;
        game.Run(1.5f); // signed in
        var now = DateTime.UtcNow;
        var played = TimeSpan.Zero;
        var moved = TimeSpan.Zero;
        var clock = new ScoreClock(wall: () => now + played + moved, sinceStart: () => played);
        service.Today = clock.Now;

        played = TimeSpan.FromMinutes(5);
        moved = TimeSpan.FromDays(-400);
        game.Services.Social.ReportScore(4321);
        moved = TimeSpan.Zero; // the clock is put right
        played = TimeSpan.FromMinutes(6);

        var me = Assert.Single(service.Leaderboard(board, LeaderboardSpan.Daily), e => e.IsPlayer);
        Assert.Equal(4321, me.Score);
        Assert.Contains(service.Leaderboard(board, LeaderboardSpan.Weekly), e => e.IsPlayer);
    }
}
