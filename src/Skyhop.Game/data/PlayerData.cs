using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Screens;

namespace Skyhop.Game.Data;

/// <summary>
/// The run in progress: height, gold and power-ups picked up. Never saved: <see cref="GameOver"/>
/// folds the run into the lifetime statistics. The component shows the gold balance.
/// </summary>
public sealed class PlayerData : Component
{
    public static PlayerData? current { get; private set; }

    private static int _currentHeight;
    /// <summary>Shadow of the run's height, to notice a height changed from outside the game.</summary>
    public static float currentHeightCheck { get; internal set; }
    private static int _gold;
    // The run's power-up counts, raised by the character's contacts.
    public static int MagneticCount { get; internal set; }
    public static int ShieldCount { get; internal set; }
    public static int GoldDoubleItemCount { get; internal set; }
    public static int SpeedUpItemCount { get; internal set; }
    public static int BoosterCount { get; internal set; }
    public static bool isNewRec { get; internal set; }

    static PlayerData() => GameStatics.Register(() => { current = null; Clear(); });

    /// <summary>Shows the player's gold balance; set by the scene.</summary>
    public TextMesh? GetGoldLabel;
    public bool eventAdded;

    private static readonly UI.ZoStringBuilder GoldText = new();

    public static int currentHeight => _currentHeight;

    /// <summary>The character's height this run; the shadow is written first.</summary>
    public static void setCurrentHeight(int value)
    {
        currentHeightCheck = LogData.getMemCheckValue(value);
        _currentHeight = value;
    }

    public static int Gold { get => _gold; set => _gold = value; }

    protected override void Awake()
    {
        current = this;
        Gold = 0;
    }

    protected override void Start()
    {
        if (eventAdded) return;
        eventAdded = true;
        ShowGold(CurrencyData.gold);
        CurrencyData.GoldValueChangeEvent += ShowGold;
    }

    protected override void OnDestroy()
    {
        CurrencyData.GoldValueChangeEvent -= ShowGold;
        if (current == this) current = null;
    }

    private void ShowGold(long balance)
    {
        // Every pick-up changes the balance: the text is built in a reused buffer, not a new string.
        GetGoldLabel?.SetText(GoldText.Format("{0}", balance));
    }

    /// <summary>A hit ended the run: test the height, fold the counters into the statistics, open the results.</summary>
    public static void GameOver()
    {
        int h = currentHeight;
        if (currentHeightCheck != LogData.getMemCheckValue(h)) GameData.SetBan("currentHeightCheck");
        else
        {
            isNewRec = StatisticsData.SetMaxHeight(h);
            HeightRecords.Record(h);
        }

        StatisticsData.magnaticItemCount += MagneticCount;
        StatisticsData.shieldCount += ShieldCount;
        StatisticsData.doubleGoldCount += GoldDoubleItemCount;
        StatisticsData.addBoosterCount(BoosterCount);

        ResultControl.current?.ShowResults();
    }

    /// <summary>Clears the run for the next one; the height shadow matches again only after the next height.</summary>
    public static void ResetData() => Clear();

    private static void Clear()
    {
        _currentHeight = 0;
        currentHeightCheck = 0;
        MagneticCount = ShieldCount = GoldDoubleItemCount = SpeedUpItemCount = BoosterCount = 0;
        Gold = 0;
        isNewRec = false;
    }
}
