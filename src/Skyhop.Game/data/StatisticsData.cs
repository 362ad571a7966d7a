using Skyhop.Game.Online;

namespace Skyhop.Game.Data;

/// <summary>
/// Lifetime statistics of every run. Raising a statistic feeds its achievement's progress; the
/// best and total heights pass their tamper tests before they count.
/// </summary>
public class StatisticsData : DataBase
{
    public const string category = "StatisticsData";

    private static int _maxHeight, _totalJumHeight, _magnaticItemCount, _totalCostumeCount, _shieldCount,
        _doubleGoldCount, _playCount, _totalGetBooster, _maxGetBooster;
    private static bool _tutorialEnd;

    static StatisticsData()
    {
        Reset();
        GameStatics.Register(Reset);
    }

    private static void Reset()
    {
        _maxHeight = _totalJumHeight = _magnaticItemCount = _totalCostumeCount = _shieldCount =
            _doubleGoldCount = _playCount = _totalGetBooster = _maxGetBooster = -1;
        _tutorialEnd = false;
    }

    private static int Load(ref int cache, string key) => cache >= 0 ? cache : cache = SaveData.getInt(category, key);

    private static void Store(ref int cache, string key, int value)
    {
        cache = value;
        SaveData.setInt(category, key, value);
    }

    // The achievement is fed after the cache is set and before the value is stored.
    private static void StoreFeeding(ref int cache, string key, int value, Achievementkey achievement)
    {
        cache = value;
        AchievementControl.setValue(achievement, value);
        SaveData.setInt(category, key, value);
    }

    public static int maxHeight { get => Load(ref _maxHeight, "maxHeight"); set => Store(ref _maxHeight, "maxHeight", value); }

    /// <summary>Total height of all runs; its achievement is fed by <see cref="SetTotalJump"/> once the tamper test passes.</summary>
    public static int totalJumHeight { get => Load(ref _totalJumHeight, "totalJumpHeight"); set => Store(ref _totalJumHeight, "totalJumpHeight", value); }

    public static int magnaticItemCount
    {
        get => Load(ref _magnaticItemCount, "magnaticItemCount");
        set => StoreFeeding(ref _magnaticItemCount, "magnaticItemCount", value, Achievementkey.achievement_magnito);
    }

    public static int totalCostumeCount
    {
        get => Load(ref _totalCostumeCount, "totalCostumeCount");
        set => StoreFeeding(ref _totalCostumeCount, "totalCostumeCount", value, Achievementkey.achievement_costume_mania);
    }

    public static int shieldCount
    {
        get => Load(ref _shieldCount, "shieldCount");
        set => StoreFeeding(ref _shieldCount, "shieldCount", value, Achievementkey.achievement_shield);
    }

    public static int doubleGoldCount
    {
        get => Load(ref _doubleGoldCount, "doubleGoldCount");
        set => StoreFeeding(ref _doubleGoldCount, "doubleGoldCount", value, Achievementkey.achievement_double_gold);
    }

    public static int playCount
    {
        get => Load(ref _playCount, "playCount");
        set => StoreFeeding(ref _playCount, "playCount", value, Achievementkey.achievement_more_play);
    }

    public static int totalGetBooster { get => Load(ref _totalGetBooster, "totalGetBooster"); set => Store(ref _totalGetBooster, "totalGetBooster", value); }

    /// <summary>Most nitro items picked up in one run.</summary>
    public static int maxGetBooster
    {
        get => Load(ref _maxGetBooster, "maxGetBooster");
        set => StoreFeeding(ref _maxGetBooster, "maxGetBooster", value, Achievementkey.achievement_booster);
    }

    /// <summary>The tutorial was closed; a false cache is read from the store again.</summary>
    public static bool tutorialEnd
    {
        get => _tutorialEnd || (_tutorialEnd = SaveData.getBool(category, "tutorialEnd"));
        set { _tutorialEnd = value; SaveData.setBool(category, "tutorialEnd", value); }
    }

    /// <summary>Records a new best height; true when <paramref name="currentHeight"/> beat the stored best (also when the tamper test then bans).</summary>
    public static bool SetMaxHeight(int currentHeight)
    {
        if (maxHeight >= currentHeight) return false;
        LogData.SetMaxHeightCheck(currentHeight);
        maxHeight = currentHeight;
        if (LogData.checkMaxHeight(maxHeight)) SocialController.current?.ReportScore(maxHeight);
        else GameData.SetBan("MaxHeight");
        return true;
    }

    /// <summary>Adds a run's height to the total.</summary>
    public static void SetTotalJump(int currentJump)
    {
        int t = totalJumHeight + currentJump;
        LogData.setTotalHeight(t);
        totalJumHeight = t;
        if (!LogData.checkTotalHeight(totalJumHeight))
        {
            GameData.SetBan("totalJump");
            return;
        }
        AchievementControl.setValue(Achievementkey.achievement_total_jump, totalJumHeight);
    }

    /// <summary>Adds a run's nitro pick-ups; the booster achievement follows the best single run.</summary>
    public static void addBoosterCount(int count)
    {
        totalGetBooster += count;
        if (maxGetBooster < count) maxGetBooster = count;
    }
}
