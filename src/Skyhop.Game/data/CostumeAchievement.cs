namespace Skyhop.Game.Data;

/// <summary>For each achievement costume of the same value, the name of the achievement that wins it.</summary>
public enum CostumeAchievement
{
    achievement_booster = 0, achievement_shield = 1, achievement_double_gold = 2,
    achievement_more_play = 3, achievement_magnito = 4, achievement_total_jump = 5,
}
