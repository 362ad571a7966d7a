using System.Globalization;
using System.Text.Json;
using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.UI;

/// <summary>
/// The string tables: parsed once when its scene object is created, then every text is three
/// look-ups (table, row, language column). Anything missing gives the empty text.
/// </summary>
public sealed class TextParser : Component
{
    public static TextParser? current { get; private set; }

    /// <summary>One parsed table per <see cref="StringFileName"/>, in member order: row key → column → text.</summary>
    public static List<Dictionary<string, Dictionary<string, string>>>? jsonDatas { get; internal set; } = new();

    /// <summary>What went wrong loading the tables at start, one line per table that did not load.</summary>
    public static readonly List<string> loadErrors = new();

    private static readonly StringFileName[] Files = Enum.GetValues<StringFileName>();
    private static readonly Dictionary<string, Dictionary<string, string>> Empty = new();

    static TextParser() => GameStatics.Register(() =>
    {
        current = null;
        jsonDatas = new();
        loadErrors.Clear();
    });

    protected override void Awake()
    {
        current = this;
        SetStringJsonDatas();
    }

    public static string getStringFileName(StringFileName name) => string.Format(CultureInfo.InvariantCulture, "Strings_{0}", name);

    /// <summary>The table read from its text resource; throws <see cref="StringTableException"/> naming the table and line when it does not parse.</summary>
    public static Dictionary<string, Dictionary<string, string>> GetJSONData(StringFileName name)
    {
        var resource = getStringFileName(name);
        return Parse(resource, FileSystem.ReadResourceTextFile(resource));
    }

    /// <summary>
    /// Reads a table's text: a JSON object of rows, each a JSON object of language columns holding
    /// text. An empty or absent resource is an empty table.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> Parse(string tableName, string json)
    {
        var table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json)) return table;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new StringTableException(string.Create(CultureInfo.InvariantCulture, $"{tableName}: line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}"), e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new StringTableException($"{tableName}: the table is a JSON {Kind(doc.RootElement)}, not an object of rows.");
            foreach (var row in doc.RootElement.EnumerateObject())
            {
                if (row.Value.ValueKind != JsonValueKind.Object)
                    throw new StringTableException($"{tableName}: row '{row.Name}' is a JSON {Kind(row.Value)}, not an object of language columns.");
                if (table.ContainsKey(row.Name))
                    throw new StringTableException($"{tableName}: row '{row.Name}' is given twice.");
                var columns = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var column in row.Value.EnumerateObject())
                {
                    if (column.Value.ValueKind != JsonValueKind.String)
                        throw new StringTableException($"{tableName}: row '{row.Name}', column '{column.Name}' is a JSON {Kind(column.Value)}, not a text.");
                    if (!columns.TryAdd(column.Name, column.Value.GetString()!))
                        throw new StringTableException($"{tableName}: row '{row.Name}' gives column '{column.Name}' twice.");
                }
                table.Add(row.Name, columns);
            }
        }
        return table;
    }

    /// <summary>
    /// Loads every table in member order. A table that does not load is reported (the engine log
    /// and <see cref="loadErrors"/>) and stays empty, so the game still starts and shows empty texts.
    /// </summary>
    public static void SetStringJsonDatas()
    {
        var datas = new List<Dictionary<string, Dictionary<string, string>>>(Files.Length);
        loadErrors.Clear();
        foreach (var file in Files)
        {
            try { datas.Add(GetJSONData(file)); }
            catch (StringTableException e)
            {
                loadErrors.Add(e.Message);
                current?.Engine.WriteLog($"The string table does not load: {e.Message}");
                datas.Add(new Dictionary<string, Dictionary<string, string>>());
            }
        }
        jsonDatas = datas;
    }

    /// <summary>The parsed table (every table is loaded first when none is).</summary>
    public static Dictionary<string, Dictionary<string, string>> getStringData(StringFileName filename)
    {
        if (jsonDatas is null || jsonDatas.Count == 0) SetStringJsonDatas();
        int i = (int)filename;
        return i >= 0 && i < jsonDatas!.Count ? jsonDatas[i] : Empty;
    }

    /// <summary>The text of a row in the current language; empty when the row or the column is missing.</summary>
    public static string GetStr(StringFileName fileName, string key) => GetStr(fileName, key, Localize.currentLocal);

    /// <summary>The text of a row in <paramref name="local"/>; empty when the row or the column is missing.</summary>
    public static string GetStr(StringFileName fileName, string key, Local local)
    {
        if (key is null) return "";
        if (!getStringData(fileName).TryGetValue(key, out var row)) return "";
        return row.TryGetValue(Localize.getLocaleKey(local), out var text) ? text : "";
    }

    /// <summary>Every text of every loaded table, in every language (the glyphs the fonts must hold).</summary>
    public static IEnumerable<string> AllTexts()
    {
        foreach (var file in Files)
            foreach (var row in getStringData(file).Values)
                foreach (var text in row.Values)
                    yield return text;
    }

    private static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
