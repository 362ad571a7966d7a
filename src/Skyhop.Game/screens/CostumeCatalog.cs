using Skyhop.Game.Assets;
using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// What the shop shows of the costumes, worked out once: the shop's order of the costumes for
/// sale and of those won by achievements, the achievement of each, the idle frame names, and the
/// price texts in the player's language.
/// </summary>
public static class CostumeCatalog
{
    /// <summary>The costumes for sale in the order of the shop's cells.</summary>
    public static readonly Costume[] ForSale = ByName<BuyCostume>();
    /// <summary>The costumes won by achievements, in the order of their cells.</summary>
    public static readonly Costume[] WonByAchievement = ByName<AchievementCostume>();

    private static readonly Achievementkey[] Achievements = Enum.GetNames<CostumeAchievement>()
        .Select(name => EnumParser.ParseEnum<Achievementkey>(name)).ToArray();

    private static readonly string[][] Idle = Enum.GetValues<Costume>()
        .Select(c => CharacterFrames.Names(c).Where(n => n.Contains("_Idle_", StringComparison.Ordinal)).ToArray()).ToArray();

    private static readonly int[] PriceValues = Enum.GetValues<Costume>().Select(FormulaData.CostumePrice).ToArray();

    private static readonly string?[] Prices = new string?[Enum.GetValues<Costume>().Length];
    private static readonly string?[] PriceLines = new string?[Prices.Length];
    private static Local _pricesIn = (Local)(-1);

    /// <summary>The achievement whose completion wins <paramref name="costume"/> (matched by name, as the save stores them).</summary>
    public static Achievementkey AchievementOf(Costume costume)
    {
        int j = Array.IndexOf(WonByAchievement, costume);
        if (j < 0) throw new ArgumentException($"{costume} is not won by an achievement.", nameof(costume));
        return Achievements[j];
    }

    /// <summary>The idle frames' sprite names: CR_Witch_Idle_1 …</summary>
    public static string[] IdleFrames(Costume costume) => Idle[(int)costume];

    /// <summary>The price in gold (looked up by name once).</summary>
    public static int Price(Costume costume) => PriceValues[(int)costume];

    /// <summary>The price on a cell's tag, short (100K, 10万).</summary>
    public static string PriceText(Costume costume)
    {
        Refresh();
        return Prices[(int)costume] ??= NumberFormat.ToNumString(Price(costume), NumberFormat.Type.Short);
    }

    /// <summary>The price on the purchase's currency line, as the pop-up writes amounts: long up to 100,000, grouped above.</summary>
    public static string PriceLine(Costume costume)
    {
        Refresh();
        long price = Price(costume);
        return PriceLines[(int)costume] ??= NumberFormat.ToNumString(price, price <= 100000 ? NumberFormat.Type.Long : NumberFormat.Type.Dot);
    }

    private static void Refresh()
    {
        var local = Localize.currentLocal;
        if (local == _pricesIn) return;
        _pricesIn = local;
        Array.Clear(Prices);
        Array.Clear(PriceLines);
    }

    private static Costume[] ByName<TShop>() where TShop : struct, Enum =>
        Enum.GetNames<TShop>().Select(name => EnumParser.ParseEnum<Costume>(name)).ToArray();
}
