using Skyhop.Engine.Core;

namespace Skyhop.Game.Data;

/// <summary>Which achievements are complete, so each completes and is reported only once.</summary>
public sealed class AchievementData : Component
{
    public const string category = "AchievementData";
    public const string complete_key = "complete";

    /// <summary>One flag per achievement, indexed by its value.</summary>
    public static List<bool> AchievementComplete { get; private set; } = new();

    static AchievementData() => GameStatics.Register(() => AchievementComplete = new List<bool>());

    /// <summary>Builds the flags from the store.</summary>
    public static void makeAchievementComplete()
    {
        var flags = new List<bool>();
        int count = EnumParser.enumCount<Achievementkey>();
        for (int i = 0; i < count; i++)
            flags.Add(SaveData.getBool(category, complete_key, ((Achievementkey)i).ToString()));
        AchievementComplete = flags;
    }

    public static void CompleteAchievement(Achievementkey _key)
    {
        EnsureBuilt();
        AchievementComplete[(int)_key] = true;
        SaveData.setBool(category, complete_key, _key.ToString(), true);
        SaveData.SaveProgress();
    }

    public static bool completeCheck(Achievementkey _key)
    {
        EnsureBuilt();
        return AchievementComplete[(int)_key];
    }

    // The run controller builds the flags at start; a caller that comes first gets them built now.
    private static void EnsureBuilt()
    {
        if (AchievementComplete.Count < EnumParser.enumCount<Achievementkey>()) makeAchievementComplete();
    }
}
