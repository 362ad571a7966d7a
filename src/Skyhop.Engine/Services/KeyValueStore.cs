using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Engine.Services;

/// <summary>
/// The persistent key–value store: strings, ints and floats by key, kept in memory and written to
/// one JSON file of the data directory on <see cref="Save"/> (and by the engine on quit). A key
/// holds one value of one kind; writing another kind replaces it. A file that cannot be read is
/// set aside under a new name and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "keyvalues.json";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    public KeyValueStore(string directory, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        Load();
    }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>The string at <paramref name="key"/>; <paramref name="defaultValue"/> (the empty string) when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remove(key);
        _strings[key] = value ?? "";
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remove(key);
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remove(key);
        _floats[key] = value;
    }

    public void DeleteKey(string key) => Remove(key);

    public void DeleteAll()
    {
        _strings.Clear();
        _ints.Clear();
        _floats.Clear();
    }

    /// <summary>Writes the store to its file atomically: a kill during the write leaves the old or the new file.</summary>
    public void Save() => AtomicFile.WriteAllText(FilePath, Serialize());

    private void Remove(string key)
    {
        _strings.Remove(key);
        _ints.Remove(key);
        _floats.Remove(key);
    }

    private string Serialize()
    {
        var strings = new JsonObject();
        foreach (var (k, v) in _strings) strings[k] = v;
        var ints = new JsonObject();
        foreach (var (k, v) in _ints) ints[k] = v;
        var floats = new JsonObject();
        // Floats travel as round-trip text so no value changes between launches.
        foreach (var (k, v) in _floats) floats[k] = v.ToString("R", CultureInfo.InvariantCulture);
        var root = new JsonObject { ["strings"] = strings, ["ints"] = ints, ["floats"] = floats };
        return root.ToJsonString();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath), null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                       ?? throw new FormatException("the file is not a JSON object");
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            foreach (var (k, v) in Section(root, "strings")) strings[k] = v?.GetValue<string>() ?? "";
            foreach (var (k, v) in Section(root, "ints")) ints[k] = v?.GetValue<int>() ?? 0;
            foreach (var (k, v) in Section(root, "floats"))
                floats[k] = float.Parse(v?.GetValue<string>() ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture);
            foreach (var (k, v) in strings) _strings[k] = v;
            foreach (var (k, v) in ints) _ints[k] = v;
            foreach (var (k, v) in floats) _floats[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            DeleteAll();
            var aside = AtomicFile.SetAside(FilePath);
            _log?.Invoke($"The key–value store could not be read ({e.Message}); it was moved to {aside} and the store starts empty.");
        }
    }

    private static JsonObject Section(JsonObject root, string name) => root[name] switch
    {
        null => new JsonObject(),
        JsonObject o => o,
        _ => throw new FormatException($"'{name}' is not an object"),
    };
}
