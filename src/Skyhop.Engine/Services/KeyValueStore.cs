using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Engine.Services;

/// <summary>
/// The persistent key–value store: strings, ints and floats by key, kept in memory and written to
/// one JSON file of the data directory on <see cref="Save"/> (and by the engine on quit). A key
/// holds one value of one kind; writing another kind replaces it. Loading keeps every entry that
/// reads: entries that do not are written aside to a file of their own; a file that is no JSON
/// object at all is set aside whole; a file that cannot be read counts as missing.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "keyvalues.json";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;
    private readonly IFileStore _files;

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Why the file could not be read at load (no permission, an I/O error); null when it could.</summary>
    public Exception? ReadFailure { get; private set; }

    /// <summary>Why a damaged file or its unreadable entries could not be put aside at load; null when they could or there was nothing to put aside.</summary>
    public Exception? SetAsideFailure { get; private set; }

    public KeyValueStore(string directory, Action<string>? log = null, IFileStore? files = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        _files = files ?? DiskFileStore.Instance;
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
    public void Save() => _files.WriteAtomically(FilePath, Utf8.GetBytes(Serialize()));

    /// <summary>
    /// Saves, but a disk that refuses (full, read-only) is logged and returned, not thrown: the
    /// values stand for this launch and the next save tries again. Null when the save went through.
    /// </summary>
    public Exception? TrySave()
    {
        try
        {
            Save();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"The key–value store could not be written: {e.Message}");
            return e;
        }
    }

    private static readonly System.Text.UTF8Encoding Utf8 = new(false);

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
        string text;
        try
        {
            if (!_files.FileExists(FilePath)) return;
            text = _files.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadFailure = e;
            PutAside(() => _files.SetAside(FilePath), $"The key–value store could not be read ({e.Message})", "the store starts empty");
            return;
        }

        JsonObject root;
        try
        {
            root = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                   ?? throw new FormatException("the file is not a JSON object");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            PutAside(() => _files.SetAside(FilePath), $"The key–value store could not be read ({e.Message})", "the store starts empty");
            return;
        }

        // One mistyped entry costs only itself: the save copy and the language stay.
        var rejected = new JsonObject();
        LoadSection(root, "strings", rejected, (k, v) => _strings[k] = v.GetValue<string>());
        LoadSection(root, "ints", rejected, (k, v) => _ints[k] = v.GetValue<int>());
        LoadSection(root, "floats", rejected,
            (k, v) => _floats[k] = float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture));
        foreach (var (name, _) in root)
            if (name is not ("strings" or "ints" or "floats")) rejected[name] = root[name]?.DeepClone();
        if (rejected.Count == 0) return;

        var aside = FilePath + ".rejected-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var rejectedText = rejected.ToJsonString();
        PutAside(() => { _files.WriteAtomically(aside, Utf8.GetBytes(rejectedText)); return aside; },
            $"Some entries of the key–value store could not be read ({string.Join(", ", Names(rejected))})", "the others were kept");
    }

    private static IEnumerable<string> Names(JsonObject rejected)
    {
        foreach (var (section, node) in rejected)
        {
            if (node is JsonObject o) foreach (var (k, _) in o) yield return $"{section}/{k}";
            else yield return section;
        }
    }

    private static void LoadSection(JsonObject root, string name, JsonObject rejected, Action<string, JsonNode> read)
    {
        switch (root[name])
        {
            case null:
                return;
            case JsonObject section:
                foreach (var (k, v) in section)
                {
                    try
                    {
                        if (v is null) throw new FormatException("null");
                        read(k, v);
                    }
                    catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
                    {
                        var bad = rejected[name] as JsonObject ?? (JsonObject)(rejected[name] = new JsonObject());
                        bad[k] = v?.DeepClone();
                    }
                }
                return;
            default:
                rejected[name] = root[name]!.DeepClone();
                return;
        }
    }

    private void PutAside(Func<string> move, string what, string outcome)
    {
        try
        {
            var aside = move();
            _log?.Invoke($"{what}; it was put aside in {aside} and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideFailure = e;
            _log?.Invoke($"{what}; it could not be put aside ({e.Message}) and {outcome}.");
        }
    }
}
