using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Reads the coin pattern files. A pattern is a grid drawn as the player sees it falling towards
/// the character: nine columns, the five lanes and the four half-lanes between them, and one row
/// per coin spacing; 'o' is a coin, '.' an empty place.
/// <code>
/// pattern arrow            (add 'item' for the double-gold bonus pattern)
/// ....o....
/// ...o.o...
/// end
/// </code>
/// Blank lines and lines starting with '#' are skipped. Errors name the file and line.
/// </summary>
public static class CoinPatternParser
{
    public const int Columns = 9;
    /// <summary>Half a lane: the distance between two columns, m.</summary>
    public const float ColumnSpacing = 0.18f;
    /// <summary>The distance between two rows, m; the same as the columns, so diagonals run at 45°.</summary>
    public const float RowSpacing = 0.18f;
    /// <summary>The tallest pattern that fits the pack's height with a coin to spare.</summary>
    public const int MaxRows = 11;
    public const char Coin = 'o';
    public const char Empty = '.';
    private const string Folder = "patterns/";

    private static List<CoinPatternLayout>? Embedded;

    /// <summary>Every pattern of the embedded files, parsed once a process; at least one regular and exactly one item pattern.</summary>
    public static IReadOnlyList<CoinPatternLayout> LoadEmbedded()
    {
        if (Embedded is not null) return Embedded;
        var assembly = typeof(CoinPatternParser).Assembly;
        var names = new List<string>();
        foreach (string n in assembly.GetManifestResourceNames())
            if (n.StartsWith(Folder, StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal)) names.Add(n);
        names.Sort(StringComparer.Ordinal);
        var all = new List<CoinPatternLayout>();
        foreach (string n in names) all.AddRange(Parse(n, Read(assembly, n)));
        Validate(all, "patterns/");
        return Embedded = all;
    }

    /// <summary>Checks a complete set: unique names, at least one regular pattern, exactly one item pattern.</summary>
    public static void Validate(IReadOnlyList<CoinPatternLayout> patterns, string where)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int items = 0, regular = 0;
        foreach (var p in patterns)
        {
            if (!seen.Add(p.Name)) throw new FormatException($"{where}: two patterns are named '{p.Name}'.");
            if (p.IsItemPattern) items++;
            else regular++;
        }
        if (regular == 0) throw new FormatException($"{where}: no regular pattern: the gold routine needs at least one.");
        if (items != 1) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: {items} item patterns; the double-gold item needs exactly one."));
    }

    public static List<CoinPatternLayout> Parse(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var result = new List<CoinPatternLayout>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        string? name = null;
        bool item = false;
        int startLine = 0;
        var rows = new List<string>();

        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            int number = i + 1;
            if (line.Length == 0 || line[0] == '#') continue;
            string Where() => string.Create(CultureInfo.InvariantCulture, $"{file}:{number}");

            if (name is null)
            {
                string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words[0] != "pattern")
                    throw new FormatException($"{Where()}: expected 'pattern NAME', found '{line}'.");
                if (words.Length < 2 || words.Length > 3 || (words.Length == 3 && words[2] != "item"))
                    throw new FormatException($"{Where()}: a pattern line is 'pattern NAME' or 'pattern NAME item'.");
                name = words[1];
                if (!names.Add(name)) throw new FormatException($"{Where()}: pattern '{name}' is defined twice.");
                item = words.Length == 3;
                startLine = number;
                rows.Clear();
                continue;
            }

            if (line == "end")
            {
                result.Add(Build(file, startLine, name, item, rows));
                name = null;
                continue;
            }

            if (line.Length != Columns)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{Where()}: pattern '{name}': a row is {Columns} columns (lanes and half-lanes), this one is {line.Length}."));
            foreach (char c in line)
                if (c != Coin && c != Empty)
                    throw new FormatException($"{Where()}: pattern '{name}': '{c}' is neither a coin '{Coin}' nor an empty place '{Empty}'.");
            rows.Add(line);
            if (rows.Count > MaxRows)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{Where()}: pattern '{name}' is taller than {MaxRows} rows and would run into the next one."));
        }
        if (name is not null) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}:{startLine}: pattern '{name}' has no 'end'."));
        return result;
    }

    private static CoinPatternLayout Build(string file, int line, string name, bool item, List<string> rows)
    {
        var coins = new List<Vector2>();
        float middleRow = (rows.Count - 1) / 2f, middleColumn = (Columns - 1) / 2f;
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < Columns; c++)
                if (rows[r][c] == Coin)
                    coins.Add(new Vector2((c - middleColumn) * ColumnSpacing, (middleRow - r) * RowSpacing));
        if (coins.Count == 0) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{file}:{line}: pattern '{name}' has no coins."));
        return new CoinPatternLayout(name, item, coins, rows.Count);
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The asset '{resource}' is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
