namespace Skyhop.Game.Data;

/// <summary>The eight achievements. Member names are data: save keys and platform ids use them.</summary>
public enum Achievementkey
{
    achievement_booster = 0, achievement_shield = 1, achievement_double_gold = 2, achievement_magnito = 3,
    achievement_costume_mania = 4, achievement_more_play = 5, achievement_gold_collector = 6, achievement_total_jump = 7,
}
