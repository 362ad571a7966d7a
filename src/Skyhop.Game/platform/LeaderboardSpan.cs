namespace Skyhop.Game.Platform;

/// <summary>Which scores a leaderboard page ranks: all of them, today's, or this week's.</summary>
public enum LeaderboardSpan
{
    AllTime,
    Daily,
    Weekly,
}
