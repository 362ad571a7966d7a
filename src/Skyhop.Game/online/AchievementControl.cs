using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.Online;

/// <summary>
/// Holds every achievement's completion value, hears progress from the statistics, tells the
/// screens, and completes and reports an achievement to the platform exactly once.
/// </summary>
public sealed class AchievementControl : Component
{
    /// <summary>What an achievement needs when it has no completion value (before start): nothing completes.</summary>
    public const int UnknownCompleteValue = 210000000;

    public static AchievementControl? current { get; private set; }

    /// <summary>An achievement's progress changed: key, value, completion value.</summary>
    public static event Action<Achievementkey, int, int>? valueChangeEvent;

    public Dictionary<Achievementkey, int> achievementValue = new();

    static AchievementControl() => GameStatics.Register(() => { current = null; valueChangeEvent = null; });

    protected override void Awake() => current = this;

    protected override void Start()
    {
        achievementValue = new Dictionary<Achievementkey, int>
        {
            [Achievementkey.achievement_booster] = 15000,
            [Achievementkey.achievement_shield] = 1000,
            [Achievementkey.achievement_double_gold] = 1000,
            [Achievementkey.achievement_magnito] = 1000,
            [Achievementkey.achievement_costume_mania] = 10,
            [Achievementkey.achievement_more_play] = 500,
            [Achievementkey.achievement_gold_collector] = 10000000,
            [Achievementkey.achievement_total_jump] = 500000,
        };
        CurrencyData.GoldValueChangeEvent += OnGoldChanged;
    }

    protected override void OnDestroy() => CurrencyData.GoldValueChangeEvent -= OnGoldChanged;

    public static int getAchievementCompleteValue(Achievementkey key) =>
        current is { } c && c.achievementValue.TryGetValue(key, out var value) ? value : UnknownCompleteValue;

    /// <summary>A statistic that measures <paramref name="key"/> is now <paramref name="value"/>.</summary>
    public static void setValue(Achievementkey key, int value)
    {
        if (AchievementData.completeCheck(key)) return;
        int completeValue = getAchievementCompleteValue(key);
        valueChangeEvent?.Invoke(key, value, completeValue);
        if (value < completeValue) return;
        AchievementData.CompleteAchievement(key);
        SocialController.current?.SetAchivement(key);
    }

    /// <summary>The statistic an achievement shows its progress with.</summary>
    public static int currentAchievementValue(Achievementkey key) => key switch
    {
        Achievementkey.achievement_shield => StatisticsData.shieldCount,
        Achievementkey.achievement_double_gold => StatisticsData.doubleGoldCount,
        Achievementkey.achievement_magnito => StatisticsData.magnaticItemCount,
        Achievementkey.achievement_costume_mania => StatisticsData.totalCostumeCount,
        Achievementkey.achievement_more_play => StatisticsData.playCount,
        Achievementkey.achievement_total_jump => StatisticsData.totalJumHeight,
        // The booster achievement completes on the most boosters of one run, so it shows that.
        Achievementkey.achievement_booster => StatisticsData.maxGetBooster,
        // A gold collector is whoever holds that much gold at once.
        Achievementkey.achievement_gold_collector => GoldHeld(CurrencyData.gold),
        _ => 0,
    };

    /// <summary>True when the costume is won by an achievement rather than bought.</summary>
    public static bool checkAchievementCostume(Costume costume) => Enum.IsDefined(typeof(AchievementCostume), costume.ToString());

    private static int GoldHeld(long balance) => (int)Math.Clamp(balance, 0, int.MaxValue);

    private static void OnGoldChanged(long balance) => setValue(Achievementkey.achievement_gold_collector, GoldHeld(balance));
}
