using Skyhop.Game.Data;

namespace Skyhop.Game.Online;

/// <summary>
/// The ids the play-games service issued for this game's leaderboard and achievements. They are
/// settings: the defaults have the service's form (18 characters) and stand for the real ones.
/// </summary>
public sealed record PlatformIds(string AndroidLeaderboard, IReadOnlyDictionary<Achievementkey, string> AndroidAchievements, string IosLeaderboard)
{
    public static readonly PlatformIds Defaults = new(
        "CgkIq7mK2fAeEAIQCQ",
        new Dictionary<Achievementkey, string>
        {
            [Achievementkey.achievement_booster] = "CgkIq7mK2fAeEAIQAQ",
            [Achievementkey.achievement_shield] = "CgkIq7mK2fAeEAIQAg",
            [Achievementkey.achievement_double_gold] = "CgkIq7mK2fAeEAIQAw",
            [Achievementkey.achievement_magnito] = "CgkIq7mK2fAeEAIQBA",
            [Achievementkey.achievement_costume_mania] = "CgkIq7mK2fAeEAIQBQ",
            [Achievementkey.achievement_more_play] = "CgkIq7mK2fAeEAIQBg",
            [Achievementkey.achievement_gold_collector] = "CgkIq7mK2fAeEAIQBw",
            [Achievementkey.achievement_total_jump] = "CgkIq7mK2fAeEAIQCA",
        },
        "maxHeight");
}
