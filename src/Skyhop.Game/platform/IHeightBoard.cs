namespace Skyhop.Game.Platform;

/// <summary>
/// Where a best-height ranking comes from: the phone's game service, the game's own records on the
/// desktop, or (later) the game's server. The ranking page only asks this.
/// </summary>
public interface IHeightBoard
{
    /// <summary>A board's ranking for a span, best first, with the player's row in it.</summary>
    IReadOnlyList<LeaderboardEntry> Leaderboard(string leaderboardId, LeaderboardSpan span);
}
