/*
 * Reads and writes single values of the save document by category and key. A write goes through
 * Document and Cell, which create missing levels, then changes the found SaveCell in place. A read
 * goes through Document and Node, which create nothing, and the matching ...Of helper turns the
 * node into a typed value. The first access to a new document object runs Adopt, which swaps its
 * text values for cells. Nodes that are not cells, such as array items, vector parts and parsed
 * numbers, are read through TextOf instead.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Game.Data;

// Typed reads and writes of the document. Every value is stored as text; a read of a missing
// node gives the type's empty value, and a read of text that does not parse gives it too. A value
// lives in a cell that later writes change in place, so writing a value again allocates nothing;
// the document's own text is made only when it is written out.
public sealed partial class SaveData
{
    /// <summary>
    /// Numbers are formatted and parsed with this culture, so a save written where the decimal sign
    /// is a comma still reads back elsewhere.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Reads -----------------------------------------------------------------------------------

    public static int getInt(string category, string key) => IntOf(Node(category, key));
    public static int getInt(string category, string category2, string key) => IntOf(Node(category, category2, key));
    /// <summary>
    /// The keys array becomes one member name under the category, not a path of nested objects, so
    /// a value must be read with the same keys it was written with.
    /// </summary>
    public static int getInt(string category, string[] keys) => IntOf(Node(category, Join(keys)));

    /// <summary>
    /// nullValue stands in only for a node that has no text (missing, or an object or array). Text
    /// that does not parse still gives 0: with nullValue 5, a missing key reads 5 but "abc" reads
    /// 0.
    /// </summary>
    public static int getInt_nullcheck(string category, string key, int nullValue) => IntOf(Node(category, key), nullValue);
    public static int getInt_nullcheck(string category, string category2, string key, int nullValue) => IntOf(Node(category, category2, key), nullValue);

    public static long getLong(string category, string key) => LongOf(Node(category, key));
    public static long getLong(string category, string category2, string key) => LongOf(Node(category, category2, key));

    public static float getFloat(string category, string key) => FloatOf(Node(category, key));
    public static float getFloat(string category, string category2, string key) => FloatOf(Node(category, category2, key));

    public static double getDouble(string category, string key)
    {
        var node = Node(category, key);
        if (SaveCell.Of(node) is not { } cell)
            return double.TryParse(TextOf(node), NumberStyles.Float, Invariant, out var d) ? d : 0;
        // A number cell is formatted and parsed again, so the result matches what a saved and
        // reloaded document would give. After setFloat of 0.1f the text is "0.1" and this returns
        // 0.1, not the widened float 0.10000000149.
        Span<char> scratch = stackalloc char[SaveCell.MaxNumberChars];
        return double.TryParse(cell.Span(scratch), NumberStyles.Float, Invariant, out var v) ? v : 0;
    }

    public static bool getBool(string category, string key) => BoolOf(Node(category, key));
    public static bool getBool(string category, string category2, string key) => BoolOf(Node(category, category2, key));

    public static string getString(string category, string key) => TextOf(Node(category, key)) ?? "";
    public static string getString(string category, string category2, string key) => TextOf(Node(category, category2, key)) ?? "";
    public static string getString(string category, string[] keys) => TextOf(Node(category, Join(keys))) ?? "";

    public static Vector3 getVector3(string category, string[] keys)
    {
        // Anything but an object here gives the zero vector; inside an object, a missing or
        // unreadable component reads 0 on its own.
        if (Node(category, Join(keys)) is not JsonObject v) return Vector3.Zero;
        return new Vector3(FloatOf(v["x"]), FloatOf(v["y"]), FloatOf(v["z"]));
    }

    /// <summary>The list at [category][key]; a missing list is created empty and stored.</summary>
    public static List<string> getArray(string category, string key)
    {
        // The caller gets a copy: changing this list does not change the document until it is
        // passed to setArray.
        var list = new List<string>();
        if (Node(category, key) is JsonArray array)
        {
            foreach (var item in array) list.Add(TextOf(item) ?? "");
            return list;
        }
        // This read can change the document: a node of another kind at the key, such as a text, is
        // replaced by the empty array too.
        setArray(category, key, list);
        return list;
    }

    // Writes ----------------------------------------------------------------------------------

    public static void setInt(string category, string key, int value) => Cell(category, key).SetInteger(value);
    public static void setInt(string category, string category2, string key, int value) => Cell(category, category2, key).SetInteger(value);
    /// <summary>
    /// In the overloads that take a keys array, the value comes first instead of last.
    /// </summary>
    public static void setInt(int value, string category, string[] keys) => Cell(category, Join(keys)).SetInteger(value);

    public static void setLong(string category, string key, long value) => Cell(category, key).SetInteger(value);
    public static void setLong(string category, string category2, string key, long value) => Cell(category, category2, key).SetInteger(value);

    public static void setFloat(string category, string key, float value) => Cell(category, key).SetSingle(value);
    public static void setFloat(string category, string category2, string key, float value) => Cell(category, category2, key).SetSingle(value);

    public static void setDouble(string category, string key, double value) => Cell(category, key).SetDouble(value);

    /// <summary>
    /// BoolOf parses these words without regard to case; a stored "1" would read as false.
    /// </summary>
    public static void setBool(string category, string key, bool value) => Cell(category, key).SetText(value ? "True" : "False");
    public static void setBool(string category, string category2, string key, bool value) => Cell(category, category2, key).SetText(value ? "True" : "False");

    public static void setString(string category, string key, string? value) => Cell(category, key).SetText(value ?? "");
    public static void setString(string category, string category2, string key, string? value) => Cell(category, category2, key).SetText(value ?? "");
    public static void setString(string? value, string category, string[] keys) => Cell(category, Join(keys)).SetText(value ?? "");

    /// <summary>Stores the object's text form.</summary>
    public static void setData(string category, string key, object? value) =>
        Cell(category, key).SetText(Convert.ToString(value, Invariant) ?? "");

    /// <summary>
    /// Each write replaces the whole object with a new one. Its components are plain text nodes,
    /// not cells, so FloatOf reads them through TextOf.
    /// </summary>
    public static void setVector3(Vector3 val, string category, string[] keys) =>
        Object(Document, category)[Join(keys)] = new JsonObject
        {
            ["x"] = val.X.ToString(Invariant),
            ["y"] = val.Y.ToString(Invariant),
            ["z"] = val.Z.ToString(Invariant),
        };

    public static void setArray(string category, string key, IEnumerable<string?> list)
    {
        var array = new JsonArray();
        // Null items are stored as empty text. The cast selects the JsonNode overload of Add
        // rather than the generic one.
        foreach (var item in list) array.Add((JsonNode)JsonValue.Create(item ?? ""));
        Object(Document, category)[key] = array;
    }

    public static void addArray(string category, string key, string? value)
    {
        // An existing array is extended in place; otherwise a new one-item array is stored,
        // replacing whatever other node was at the key.
        if (Node(category, key) is JsonArray array) array.Add((JsonNode)JsonValue.Create(value ?? ""));
        else setArray(category, key, new[] { value });
    }

    public static void removeArray(string category, string key, string? value)
    {
        // A missing list stays missing here, unlike in getArray.
        if (Node(category, key) is not JsonArray array) return;
        var kept = new List<string>();
        foreach (var item in array)
        {
            var text = TextOf(item) ?? "";
            // Every equal entry is dropped, not just the first: removing "a" from a, b, a leaves
            // b. A null value matches empty texts, because nulls are stored that way.
            if (text != (value ?? "")) kept.Add(text);
        }
        setArray(category, key, kept);
    }

    /// <summary>
    /// The key stays, holding an empty array, and is created if it was missing.
    /// </summary>
    public static void clearArray(string category, string key) => setArray(category, key, Array.Empty<string>());

    // Walking the document ---------------------------------------------------------------------

    // The document whose texts have been put into cells. A document that arrives by loading, by a
    // restore or by assignment is adopted once, at its first use here.
    private static JsonObject? _adopted;

    private static JsonObject Document
    {
        get
        {
            var doc = data;
            // The test is by reference, so changes inside the same document do not start another
            // pass over it, while a replaced document object does.
            if (!ReferenceEquals(doc, _adopted))
            {
                Adopt(doc);
                // Set only after Adopt returns, so a pass that throws is tried again at the next
                // access.
                _adopted = doc;
            }
            return doc;
        }
    }

    /// <summary>Turns every text value of the object and the objects below it into a cell holding the same text.</summary>
    private static void Adopt(JsonObject parent)
    {
        // Texts are collected first and replaced after the loop, since the object must not be
        // changed while it is being enumerated.
        List<(string Key, string Text)>? texts = null;
        foreach (var (key, node) in parent)
        {
            // Arrays match neither branch, so their items stay plain nodes. Existing cells are
            // skipped, and so are parsed numbers and booleans, which become cells only when they
            // are next written.
            if (node is JsonObject child) Adopt(child);
            else if (node is JsonValue value && SaveCell.Of(value) is null && value.GetValueKind() == JsonValueKind.String)
                (texts ??= new()).Add((key, value.GetValue<string>()));
        }
        if (texts is null) return;
        foreach (var (key, text) in texts)
        {
            var cell = new SaveCell();
            cell.SetText(text);
            parent[key] = SaveCell.Node(cell);
        }
    }

    /// <summary>
    /// A missing category, or one that is not an object, gives null, which the typed reads turn
    /// into their empty value.
    /// </summary>
    private static JsonNode? Node(string category, string key) => (Document[category] as JsonObject)?[key];

    private static JsonNode? Node(string category, string category2, string key) =>
        ((Document[category] as JsonObject)?[category2] as JsonObject)?[key];

    private static SaveCell Cell(string category, string key) => Cell(Object(Document, category), key);

    private static SaveCell Cell(string category, string category2, string key) => Cell(Object(Object(Document, category), category2), key);

    /// <summary>The cell at <paramref name="key"/>; a missing value, or a node of another kind, is replaced by a new cell.</summary>
    private static SaveCell Cell(JsonObject parent, string key)
    {
        // Returning the cell already in the document is what lets a setter change the stored value
        // without touching the tree.
        if (SaveCell.Of(parent[key]) is { } found) return found;
        // A new cell counts as text with nothing in it until the caller sets it, which each setter
        // does at once.
        var created = new SaveCell();
        parent[key] = SaveCell.Node(created);
        return created;
    }

    /// <summary>The object member <paramref name="name"/> of <paramref name="parent"/>, created (or replacing a non-object) when needed.</summary>
    private static JsonObject Object(JsonObject parent, string name)
    {
        // A text or array found where an object is needed is lost, together with its content.
        if (parent[name] is JsonObject found) return found;
        var created = new JsonObject();
        parent[name] = created;
        return created;
    }

    private static string Join(string[] keys) => sb.apend(keys);

    /// <summary>The text of a value node; null when there is no value there.</summary>
    internal static string? TextOf(JsonNode? node)
    {
        // Cells are asked first. For a number cell this builds and caches a string, which the
        // span-based readers below avoid.
        if (SaveCell.Of(node) is { } cell) return cell.Text;
        if (node is not JsonValue value) return null;
        if (value.TryGetValue<string>(out var s)) return s;
        // A parsed number or boolean gives its JSON form, so 12 reads as "12" and true as "true",
        // both of which the typed parsers accept.
        return value.GetValueKind() is JsonValueKind.Null ? null : value.ToJsonString();
    }

    private static int IntOf(JsonNode? node, int nullValue = 0)
    {
        if (SaveCell.Of(node) is not { } cell) return TextOf(node) is { } t ? ToInt(t) : nullValue;
        // A long outside the int range reads 0 rather than wrapping: 3000000000 gives 0, the same
        // as parsing its text as an int would.
        if (cell.IsInteger) return cell.Integer is >= int.MinValue and <= int.MaxValue ? (int)cell.Integer : 0;
        Span<char> scratch = stackalloc char[SaveCell.MaxNumberChars];
        // Real and text cells are parsed as whole numbers: a double 5 has the text "5" and reads
        // 5, while 2.5 reads 0.
        return int.TryParse(cell.Span(scratch), NumberStyles.Integer, Invariant, out var v) ? v : 0;
    }

    private static long LongOf(JsonNode? node)
    {
        if (SaveCell.Of(node) is not { } cell) return ToLong(TextOf(node));
        // An integer cell is returned directly, with no formatting or parsing.
        if (cell.IsInteger) return cell.Integer;
        Span<char> scratch = stackalloc char[SaveCell.MaxNumberChars];
        return long.TryParse(cell.Span(scratch), NumberStyles.Integer, Invariant, out var v) ? v : 0;
    }

    private static float FloatOf(JsonNode? node)
    {
        if (SaveCell.Of(node) is not { } cell) return ToFloat(TextOf(node));
        Span<char> scratch = stackalloc char[SaveCell.MaxNumberChars];
        return float.TryParse(cell.Span(scratch), NumberStyles.Float, Invariant, out var v) ? v : 0;
    }

    private static bool BoolOf(JsonNode? node)
    {
        if (SaveCell.Of(node) is not { } cell) return ToBool(TextOf(node));
        Span<char> scratch = stackalloc char[SaveCell.MaxNumberChars];
        // Only the text true or false parses, so a number cell always reads false.
        return bool.TryParse(cell.Span(scratch), out var v) && v;
    }

    /// <summary>Whether the value node holds exactly the decimal text of <paramref name="expected"/>; no text is made for it.</summary>
    private static bool HoldsDecimal(JsonNode? node, long expected)
    {
        if (SaveCell.Of(node) is not { } cell) return TextOf(node) == expected.ToString(Invariant);
        if (cell.IsInteger) return cell.Integer == expected;
        // Text is compared character by character, not by value, so "007" or "+7" does not match
        // 7. Both buffers have room for the longest long.
        Span<char> scratch = stackalloc char[SaveCell.MaxNumberChars], digits = stackalloc char[SaveCell.MaxNumberChars];
        expected.TryFormat(digits, out int n, default, Invariant);
        return cell.Span(scratch).SequenceEqual(digits[..n]);
    }

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted; null, fractions, group separators and
    /// out-of-range numbers give 0.
    /// </summary>
    internal static int ToInt(string? text) => int.TryParse(text, NumberStyles.Integer, Invariant, out var v) ? v : 0;

    /// <summary>A 64-bit value whose text is not a decimal integer reads 0, like an int.</summary>
    internal static long ToLong(string? text) => long.TryParse(text, NumberStyles.Integer, Invariant, out var v) ? v : 0;

    private static float ToFloat(string? text) => float.TryParse(text, NumberStyles.Float, Invariant, out var v) ? v : 0;

    private static bool ToBool(string? text) => bool.TryParse(text, out var v) && v;
}
