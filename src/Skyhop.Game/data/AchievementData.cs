namespace Skyhop.Game.Data;

/// <summary>Which achievements are complete.</summary>
public static class AchievementData
{
    public static void makeAchievementComplete() { }
}
