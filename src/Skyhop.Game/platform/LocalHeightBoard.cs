using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Game.Platform;

/// <summary>
/// The ranking of a machine without a game service: the player's own bests from the game's
/// records (all time, today, the last seven days), as one row.
/// </summary>
public sealed class LocalHeightBoard : IHeightBoard
{
    private readonly LeaderboardEntry[] _row = new LeaderboardEntry[1];

    public IReadOnlyList<LeaderboardEntry> Leaderboard(string leaderboardId, LeaderboardSpan span)
    {
        int best = span switch
        {
            LeaderboardSpan.Daily => HeightRecords.todayBest,
            LeaderboardSpan.Weekly => HeightRecords.weekBest,
            _ => StatisticsData.maxHeight,
        };
        _row[0] = new LeaderboardEntry(1, TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.best), best, IsPlayer: true);
        return _row;
    }
}
