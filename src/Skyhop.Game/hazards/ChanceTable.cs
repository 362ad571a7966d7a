using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Game.Hazards;

/// <summary>
/// A JSON data table for level-filtered draws, checked when it is read: an array of rows, each
/// with a whole, non-negative rate and a whole level. A bad table fails here, naming its source
/// and the row, rather than in the middle of a run.
/// </summary>
public sealed class ChanceTable
{
    public JsonArray rows { get; }
    public string rateKey { get; }
    public string itemLvKey { get; }

    private ChanceTable(JsonArray rows, string rateKey, string itemLvKey)
    {
        this.rows = rows;
        this.rateKey = rateKey;
        this.itemLvKey = itemLvKey;
    }

    /// <summary>Reads and checks a table; <paramref name="source"/> names it in errors (a resource or file name).</summary>
    public static ChanceTable Parse(string json, string source, string rateKey, string itemLvKey)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON ({e.Message})", e); }
        if (root is not JsonArray rows) throw new FormatException($"{source}: a chance table is an array of rows.");
        if (rows.Count == 0) throw new FormatException($"{source}: the table has no rows to draw from.");
        long total = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject row) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{source}: row {i} of the table is not an object."));
            try
            {
                int rate = ChanceCalculate.IntField(row, rateKey, i);
                if (rate < 0) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"row {i} of the table has a negative '{rateKey}' ({rate})."));
                total += rate;
                ChanceCalculate.IntField(row, itemLvKey, i);
            }
            catch (FormatException e) { throw new FormatException($"{source}: {e.Message}", e); }
        }
        if (total <= 0) throw new FormatException($"{source}: every '{rateKey}' is 0, so nothing can be drawn.");
        if (total > int.MaxValue) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{source}: the '{rateKey}' column adds up to {total}, more than a draw can span."));
        return new ChanceTable(rows, rateKey, itemLvKey);
    }

    /// <summary>The total rate of the rows a player of <paramref name="itemLv"/> can draw.</summary>
    public int sumChance(int itemLv)
    {
        int sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = (JsonObject)rows[i]!;
            if (ChanceCalculate.IntField(row, itemLvKey, i) <= itemLv) sum += ChanceCalculate.IntField(row, rateKey, i);
        }
        return sum;
    }

    /// <summary>One row open at <paramref name="itemLv"/>, by rate; null when no row with a rate is open at that level.</summary>
    public JsonNode? Draw(int itemLv)
    {
        int sum = sumChance(itemLv);
        return sum > 0 ? ChanceCalculate.ChanceData(rows, rateKey, sum, itemLvKey, itemLv) : null;
    }

    /// <summary>As <see cref="Draw"/>, favouring rows whose <paramref name="specificDataKey"/> is <paramref name="specificDataValue"/> or unset.</summary>
    public JsonNode? Draw(int itemLv, string specificDataKey, string specificDataValue)
    {
        int sum = sumChance(itemLv);
        return sum > 0 ? ChanceCalculate.ChanceDataWithSpecific(rows, rateKey, sum, itemLvKey, itemLv, specificDataKey, specificDataValue) : null;
    }
}
