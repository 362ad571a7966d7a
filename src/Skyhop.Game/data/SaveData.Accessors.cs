using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Game.Data;

// Typed reads and writes of the document. Every value is stored as text; a read of a missing
// node gives the type's empty value, and a read of text that does not parse gives it too.
public sealed partial class SaveData
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Reads -----------------------------------------------------------------------------------

    public static int getInt(string category, string key) => ToInt(TextOf(Node(category, key)));
    public static int getInt(string category, string category2, string key) => ToInt(TextOf(Node(category, category2, key)));
    public static int getInt(string category, string[] keys) => ToInt(TextOf(Node(category, Join(keys))));

    public static int getInt_nullcheck(string category, string key, int nullValue) =>
        TextOf(Node(category, key)) is { } t ? ToInt(t) : nullValue;
    public static int getInt_nullcheck(string category, string category2, string key, int nullValue) =>
        TextOf(Node(category, category2, key)) is { } t ? ToInt(t) : nullValue;

    public static long getLong(string category, string key) => ToLong(TextOf(Node(category, key)));
    public static long getLong(string category, string category2, string key) => ToLong(TextOf(Node(category, category2, key)));

    public static float getFloat(string category, string key) => ToFloat(TextOf(Node(category, key)));
    public static float getFloat(string category, string category2, string key) => ToFloat(TextOf(Node(category, category2, key)));

    public static double getDouble(string category, string key) =>
        double.TryParse(TextOf(Node(category, key)), NumberStyles.Float, Invariant, out var v) ? v : 0;

    public static bool getBool(string category, string key) => ToBool(TextOf(Node(category, key)));
    public static bool getBool(string category, string category2, string key) => ToBool(TextOf(Node(category, category2, key)));

    public static string getString(string category, string key) => TextOf(Node(category, key)) ?? "";
    public static string getString(string category, string category2, string key) => TextOf(Node(category, category2, key)) ?? "";
    public static string getString(string category, string[] keys) => TextOf(Node(category, Join(keys))) ?? "";

    public static Vector3 getVector3(string category, string[] keys)
    {
        if (Node(category, Join(keys)) is not JsonObject v) return Vector3.Zero;
        return new Vector3(ToFloat(TextOf(v["x"])), ToFloat(TextOf(v["y"])), ToFloat(TextOf(v["z"])));
    }

    /// <summary>The list at [category][key]; a missing list is created empty and stored.</summary>
    public static List<string> getArray(string category, string key)
    {
        var list = new List<string>();
        if (Node(category, key) is JsonArray array)
        {
            foreach (var item in array) list.Add(TextOf(item) ?? "");
            return list;
        }
        setArray(category, key, list);
        return list;
    }

    // Writes ----------------------------------------------------------------------------------

    public static void setInt(string category, string key, int value) => Put(category, key, value.ToString(Invariant));
    public static void setInt(string category, string category2, string key, int value) => Put(category, category2, key, value.ToString(Invariant));
    public static void setInt(int value, string category, string[] keys) => Put(category, Join(keys), value.ToString(Invariant));

    public static void setLong(string category, string key, long value) => Put(category, key, value.ToString(Invariant));
    public static void setLong(string category, string category2, string key, long value) => Put(category, category2, key, value.ToString(Invariant));

    public static void setFloat(string category, string key, float value) => Put(category, key, value.ToString(Invariant));
    public static void setFloat(string category, string category2, string key, float value) => Put(category, category2, key, value.ToString(Invariant));

    public static void setDouble(string category, string key, double value) => Put(category, key, value.ToString(Invariant));

    public static void setBool(string category, string key, bool value) => Put(category, key, value ? "True" : "False");
    public static void setBool(string category, string category2, string key, bool value) => Put(category, category2, key, value ? "True" : "False");

    public static void setString(string category, string key, string? value) => Put(category, key, value ?? "");
    public static void setString(string category, string category2, string key, string? value) => Put(category, category2, key, value ?? "");
    public static void setString(string? value, string category, string[] keys) => Put(category, Join(keys), value ?? "");

    /// <summary>Stores the object's text form.</summary>
    public static void setData(string category, string key, object? value) =>
        Put(category, key, Convert.ToString(value, Invariant) ?? "");

    public static void setVector3(Vector3 val, string category, string[] keys) =>
        Object(data, category)[Join(keys)] = new JsonObject
        {
            ["x"] = val.X.ToString(Invariant),
            ["y"] = val.Y.ToString(Invariant),
            ["z"] = val.Z.ToString(Invariant),
        };

    public static void setArray(string category, string key, IEnumerable<string?> list)
    {
        var array = new JsonArray();
        foreach (var item in list) array.Add(item ?? "");
        Object(data, category)[key] = array;
    }

    public static void addArray(string category, string key, string? value)
    {
        if (Node(category, key) is JsonArray array) array.Add(value ?? "");
        else setArray(category, key, new[] { value });
    }

    public static void removeArray(string category, string key, string? value)
    {
        if (Node(category, key) is not JsonArray array) return;
        var kept = new List<string>();
        foreach (var item in array)
        {
            var text = TextOf(item) ?? "";
            if (text != (value ?? "")) kept.Add(text);
        }
        setArray(category, key, kept);
    }

    public static void clearArray(string category, string key) => setArray(category, key, Array.Empty<string>());

    // Walking the document ---------------------------------------------------------------------

    private static JsonNode? Node(string category, string key) => (data[category] as JsonObject)?[key];

    private static JsonNode? Node(string category, string category2, string key) =>
        ((data[category] as JsonObject)?[category2] as JsonObject)?[key];

    private static void Put(string category, string key, string text) => Object(data, category)[key] = text;

    private static void Put(string category, string category2, string key, string text) =>
        Object(Object(data, category), category2)[key] = text;

    /// <summary>The object member <paramref name="name"/> of <paramref name="parent"/>, created (or replacing a non-object) when needed.</summary>
    private static JsonObject Object(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject found) return found;
        var created = new JsonObject();
        parent[name] = created;
        return created;
    }

    private static string Join(string[] keys) => sb.apend(keys);

    /// <summary>The text of a value node; null when there is no value there.</summary>
    internal static string? TextOf(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        if (value.TryGetValue<string>(out var s)) return s;
        return value.GetValueKind() is JsonValueKind.Null ? null : value.ToJsonString();
    }

    internal static int ToInt(string? text) => int.TryParse(text, NumberStyles.Integer, Invariant, out var v) ? v : 0;

    /// <summary>A 64-bit value whose text is not a decimal integer reads 0, like an int.</summary>
    internal static long ToLong(string? text) => long.TryParse(text, NumberStyles.Integer, Invariant, out var v) ? v : 0;

    private static float ToFloat(string? text) => float.TryParse(text, NumberStyles.Float, Invariant, out var v) ? v : 0;

    private static bool ToBool(string? text) => bool.TryParse(text, out var v) && v;
}
