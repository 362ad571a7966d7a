using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Engine.Services;
using Skyhop.Game.UI;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Weighted random draws: one name from a list of weights, one row of a data table by its rate
/// column under a level limit, a percentage test, and random keys. Every draw takes its numbers
/// from the game's seeded random source, so a seeded run draws the same.
/// </summary>
public static class ChanceCalculate
{
    private const string KeyCharacters = "abcdefghijklmnopqrstuvwxyz0123456789";
    private const int KeyLength = 8;
    private const int PercentRange = 100_001;

    private static RandomSource? _random;
    private static RandomSource? _fallback;

    static ChanceCalculate() => GameStatics.Register(() => _random = null);

    /// <summary>
    /// The source every draw uses; the boot hands it the engine's. Outside a booted game the draws
    /// still work, from an unseeded source of their own.
    /// </summary>
    public static RandomSource random
    {
        get => _random ?? (_fallback ??= new RandomSource());
        internal set => _random = value;
    }

    /// <summary>One name, each chosen in proportion to its weight; the empty string for an empty list or one whose weights are all 0.</summary>
    public static string Chance(IReadOnlyList<ChanceItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        long sum = 0;
        for (int i = 0; i < items.Count; i++) sum += Weight(items[i].chance, items[i].itemName);
        if (sum <= 0) return "";
        int r = Draw(sum);
        long remaining = sum;
        string result = "";
        for (int i = 0; i < items.Count; i++)
        {
            result = items[i].itemName;
            remaining -= items[i].chance;
            if (remaining <= r) break;
        }
        return result;
    }

    /// <summary>The same draw over the array.</summary>
    public static string Chance(ChanceItem[] items) => Chance((IReadOnlyList<ChanceItem>)items);

    /// <summary>The same draw over a table of keys and integer weights, walked in the table's own order; the result is the key's text.</summary>
    public static string Chance(Hashtable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        long sum = 0;
        foreach (DictionaryEntry e in table) sum += Weight(WeightOf(e), e.Key.ToString());
        if (sum <= 0) return "";
        int r = Draw(sum);
        long remaining = sum;
        string result = "";
        foreach (DictionaryEntry e in table)
        {
            result = e.Key.ToString() ?? "";
            remaining -= WeightOf(e);
            if (remaining <= r) break;
        }
        return result;
    }

    /// <summary>
    /// True with a chance of <paramref name="percent"/> in a hundred, in steps of a thousandth of a
    /// percent: a draw of 0 … 100 000 below <paramref name="percent"/> × 1000 (so 100 falls short of
    /// certain by one in 100 001, and 0 or less is never true).
    /// </summary>
    public static bool Chance(float percent)
    {
        int threshold = (int)(percent * 1000f);
        return random.Range(0, PercentRange) < threshold;
    }

    /// <summary>
    /// One row of <paramref name="dataArray"/> chosen by its <paramref name="rateKey"/> weight among
    /// the rows whose <paramref name="itemLvKey"/> is at most <paramref name="itemLv"/>, against the
    /// caller's total <paramref name="sumChance"/>; null when no row is chosen.
    /// </summary>
    public static JsonNode? ChanceData(JsonArray dataArray, string rateKey, int sumChance, string itemLvKey, int itemLv)
    {
        ArgumentNullException.ThrowIfNull(dataArray);
        int r = random.Range(1, sumChance);
        long remaining = sumChance;
        for (int i = 0; i < dataArray.Count; i++)
        {
            var row = Row(dataArray, i);
            if (IntField(row, itemLvKey, i) > itemLv) continue;
            remaining -= Weight(IntField(row, rateKey, i), RowName(i));
            if (r >= remaining) return row;
        }
        return null;
    }

    /// <summary>
    /// As <see cref="ChanceData"/>, for a draw that favours rows matching <paramref name="specificDataValue"/>:
    /// an eligible row whose <paramref name="specificDataKey"/> is set to another value takes no
    /// share at its own turn; its rate is carried to the next eligible row. A row without the
    /// field counts as matching.
    /// </summary>
    public static JsonNode? ChanceDataWithSpecific(JsonArray dataArray, string rateKey, int sumChance, string itemLvKey, int itemLv,
        string specificDataKey, string specificDataValue)
    {
        ArgumentNullException.ThrowIfNull(dataArray);
        int r = random.Range(1, sumChance);
        long remaining = sumChance;
        long carried = 0;
        for (int i = 0; i < dataArray.Count; i++)
        {
            var row = Row(dataArray, i);
            if (IntField(row, itemLvKey, i) > itemLv) continue;
            long rate = Weight(IntField(row, rateKey, i), RowName(i));
            if (carried > 0)
            {
                remaining -= carried;
                carried = 0;
            }
            string specific = TextField(row, specificDataKey);
            if (specific.Length > 0 && specific != specificDataValue)
            {
                carried = rate;
                rate = 0;
            }
            remaining -= rate;
            if (r >= remaining) return row;
        }
        return null;
    }

    /// <summary><paramref name="key"/>, then the seconds since 1970 (UTC), then eight random lower-case letters or digits.</summary>
    public static string generateRandomKey(string key)
    {
        long seconds = (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        Span<char> tail = stackalloc char[KeyLength];
        for (int i = 0; i < KeyLength; i++) tail[i] = KeyCharacters[random.Range(0, KeyCharacters.Length)];
        return NumberFormat.sb.apend(new[] { key, seconds.ToString(CultureInfo.InvariantCulture), new string(tail) });
    }

    // r runs from 1 to total − 1, so the last entry wins one value fewer than its weight.
    private static int Draw(long total)
    {
        if (total > int.MaxValue) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The weights add up to {total}, more than a draw can span ({int.MaxValue})."));
        return random.Range(1, (int)total);
    }

    private static int Weight(int weight, string? name) =>
        weight >= 0 ? weight : throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The weight of '{name}' is {weight}; weights must be 0 or more."));

    private static int WeightOf(DictionaryEntry e) => e.Value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        short s => s,
        byte b => b,
        _ => throw new ArgumentException($"The weight of '{e.Key}' is {e.Value ?? "null"}, not a whole number."),
    };

    private static string RowName(int index) => "row " + index.ToString(CultureInfo.InvariantCulture);

    private static JsonObject Row(JsonArray rows, int index) =>
        rows[index] as JsonObject ?? throw new FormatException($"{RowName(index)} of the table is not an object.");

    /// <summary>A whole number field, written as a number or as text; a missing or other field is an error that names the row.</summary>
    internal static int IntField(JsonObject row, string key, int index)
    {
        if (!row.TryGetPropertyValue(key, out var node) || node is null)
            throw new FormatException($"{RowName(index)} of the table has no '{key}' column.");
        if (node is JsonValue value)
        {
            if (value.TryGetValue(out int i)) return i;
            if (value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
                return (int)d;
            if (value.TryGetValue(out string? text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        }
        throw new FormatException($"{RowName(index)} of the table has '{key}' = {node.ToJsonString()}, not a whole number.");
    }

    private static string TextField(JsonObject row, string key)
    {
        if (!row.TryGetPropertyValue(key, out var node) || node is null) return "";
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
    }
}
