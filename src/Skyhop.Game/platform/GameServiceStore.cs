/*
 * Keeps one simulated service's account, scores and achievement progress in memory and mirrors
 * them to a single JSON file. The constructor loads that file once; after that, reads and changes
 * touch only memory until a caller runs Save, which rewrites the whole file. Loading checks the
 * format and service name first, and any content error empties all three parts together, so half a
 * file is never kept. File errors are logged rather than thrown, so play goes on without the
 * stored data.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Engine.Services;

namespace Skyhop.Game.Platform;

/// <summary>
/// What a simulated game service keeps on this device, in a file of its own beside the save: the
/// signed-in account, the scores posted and the achievements' steps. A file that does not read as
/// this service's is set aside and the service starts empty.
/// </summary>
public sealed class GameServiceStore
{
    /// <summary>
    /// Read refuses a file whose mark differs from this, so changing the text makes existing files
    /// get set aside.
    /// </summary>
    private const string Format = "skyhop-game-service-1";

    private readonly string _path;
    private readonly string _service;
    private readonly Action<string> _log;
    private readonly IFileStore _files;
    private readonly List<(string board, long value, DateTime at)> _scores = new();
    private readonly Dictionary<string, (int steps, bool unlocked)> _achievements = new();

    public GameServiceStore(string path, string service, IFileStore files, Action<string> log)
    {
        _files = files;
        _path = path;
        _service = service;
        _log = log;
        // Load uses the file store, the path, the service name and the log, so it has to come
        // after their assignments.
        Load();
    }

    public PlatformAccount? Account { get; set; }

    /// <summary>
    /// Hands out the live list in the order added, so adding a score while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IEnumerable<(string board, long value, DateTime at)> Scores => _scores;

    /// <summary>
    /// Appends without comparing: posting 120 and then 90 to one board keeps both entries.
    /// </summary>
    public void AddScore(string board, long value, DateTime at) => _scores.Add((board, value, at));

    /// <summary>
    /// An id never set answers with 0 steps and locked, and the lookup does not add it, so
    /// Achievements lists only ids that were set or loaded.
    /// </summary>
    public AchievementState Achievement(string id) =>
        _achievements.TryGetValue(id, out var a) ? new AchievementState(id, a.steps, a.unlocked) : new AchievementState(id, 0, false);

    public IEnumerable<AchievementState> Achievements => _achievements.Select(a => new AchievementState(a.Key, a.Value.steps, a.Value.unlocked));

    /// <summary>
    /// Replaces the stored pair outright: 5 steps followed by 3 leaves 3, so a caller that wants
    /// progress only to grow must compare first.
    /// </summary>
    public void SetAchievement(AchievementState state) => _achievements[state.Id] = (state.Steps, state.Unlocked);

    public void Save()
    {
        var scores = new JsonArray();
        // The "O" format keeps every tick and the UTC or local kind; Read parses with
        // RoundtripKind to get the same moment back.
        foreach (var (board, value, at) in _scores)
            scores.Add((JsonNode)new JsonObject { ["board"] = board, ["value"] = value, ["at"] = at.ToString("O", CultureInfo.InvariantCulture) });
        var achievements = new JsonObject();
        foreach (var (id, (steps, unlocked)) in _achievements)
            achievements[id] = new JsonObject { ["steps"] = steps, ["unlocked"] = unlocked };
        var root = new JsonObject
        {
            ["format"] = Format,
            ["service"] = _service,
            ["account"] = Account is { } a ? new JsonObject { ["id"] = a.Id, ["name"] = a.DisplayName, ["key"] = a.SecretKey } : null,
            ["scores"] = scores,
            ["achievements"] = achievements,
        };
        try
        {
            _files.WriteAtomically(_path, System.Text.Encoding.UTF8.GetBytes(root.ToJsonString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"{_service}: could not keep its data ({e.Message})");
        }
    }

    private void Load()
    {
        string text;
        try
        {
            // No file yet is the normal first start: everything stays empty and nothing is logged.
            if (!_files.FileExists(_path)) return;
            text = _files.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that could not be read is left where it is, since its content was never
            // judged; only content that fails to parse is set aside.
            _log($"{_service}: could not read its data ({e.Message}); starting empty");
            return;
        }
        try
        {
            Read(JsonNode.Parse(text)?.AsObject() ?? throw new FormatException("empty"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // Read fills the fields as it goes, so an error in the third score would leave two
            // behind without this clearing.
            _scores.Clear();
            _achievements.Clear();
            Account = null;
            string aside;
            try { aside = _files.SetAside(_path); }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            _log($"{_service}: its data file did not read ({e.Message}); set aside as {aside}, starting empty");
        }
    }

    private void Read(JsonObject root)
    {
        if ((string?)root["format"] != Format || (string?)root["service"] != _service)
            throw new FormatException("not this service's file");
        // A signed-out player is saved as a JSON null, which is no JsonObject, so Account stays
        // null.
        if (root["account"] is JsonObject a)
            Account = new PlatformAccount(Required(a, "id"), Required(a, "name"), Required(a, "key"));
        foreach (var node in root["scores"]?.AsArray() ?? new JsonArray())
        {
            var s = node?.AsObject() ?? throw new FormatException("empty score");
            _scores.Add((Required(s, "board"), Value<long>(s, "value"), DateTime.Parse(Required(s, "at"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
        }
        foreach (var (id, node) in root["achievements"]?.AsObject() ?? new JsonObject())
        {
            var o = node?.AsObject() ?? throw new FormatException("empty achievement");
            _achievements[id] = (Value<int>(o, "steps"), Value<bool>(o, "unlocked"));
        }
    }

    /// <summary>
    /// A missing key and a JSON null both come back as null and throw FormatException; a value of
    /// the wrong type makes GetValue throw, and Load handles both alike.
    /// </summary>
    private static T Value<T>(JsonObject o, string name) => (o[name] ?? throw new FormatException($"missing {name}")).GetValue<T>();

    private static string Required(JsonObject o, string name) => (string?)o[name] ?? throw new FormatException($"missing {name}");
}
