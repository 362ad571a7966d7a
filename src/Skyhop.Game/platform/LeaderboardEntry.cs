namespace Skyhop.Game.Platform;

/// <summary>One row of a leaderboard page: rank from 1, the player's name, the score, and whether it is the signed-in player.</summary>
public readonly record struct LeaderboardEntry(int Rank, string Name, long Score, bool IsPlayer);
