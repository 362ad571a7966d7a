using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Engine.Core;
using Skyhop.Engine.Services;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Data;

/// <summary>
/// The save store: everything kept between launches, as one JSON document of categories in memory,
/// written encrypted to the save file and to the key–value store. At load the usable copy is
/// chosen; a copy that does not decrypt or is not a JSON object counts as missing and is never
/// loaded over a usable one. All operations are static and work on the scene's instance.
/// </summary>
public sealed partial class SaveData : Component
{
    public const string saveDataFileName = "saveFile";
    public const string secureDataName = "SecureData";
    public const string stability_key = "file_stability";
    public const string secure_key = "secure";
    public const string memoryHack_key = "memoryHack";

    public delegate void SaveDataDelegate();

    public static SaveData? current { get; private set; }
    public static readonly ZoStringBuilder sb = new();
    public static bool _isRestore { get; internal set; }
    public static int file_stability { get; internal set; }

    private static SaveDataDelegate? _hackingDetacted;

    /// <summary>Raised after a secure value failed its shadow test.</summary>
    public static event SaveDataDelegate HackingDetactedEvent
    {
        add => _hackingDetacted += value;
        remove => _hackingDetacted -= value;
    }

    static SaveData() => GameStatics.Register(() =>
    {
        current = null;
        _isRestore = false;
        file_stability = 0;
        _hackingDetacted = null;
        gameThreadWriteBytes = 0;
    });

    /// <summary>The document; null until loaded.</summary>
    public JsonObject? gameData;
    public bool canSave = true;
    public long saveTimeStmap;
    public bool timeCheckEventAdded;

    /// <summary>The document, loaded first if it is not yet.</summary>
    public static JsonObject data
    {
        get
        {
            var self = Current;
            if (self.gameData is null) self.Load();
            return self.gameData!;
        }
        set => Current.gameData = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static SaveData Current => current ?? throw new InvalidOperationException("The save store is read before the game scene has created it.");

    protected override void Awake()
    {
        current = this;
        Engine.Paused += OnPaused;
        Engine.Quitting += OnQuitting;
    }

    protected override void Start()
    {
        if (gameData is null) Load();
    }

    protected override void OnDestroy()
    {
        Engine.Paused -= OnPaused;
        Engine.Quitting -= OnQuitting;
        if (current == this) current = null;
    }

    // A disk that cannot be read or written never stops the launch: the game plays on what it
    // could read and the player is told, once per cause, that progress is not being kept.
    // Of the save file, the key–value copy and the backups, the newest good one by its save
    // sequence is loaded (the file first among equals, then the backups, the key–value copy last:
    // it reaches the disk only when the game is left, so it is the one most likely to lag).
    private void Load()
    {
        var fileName = saveDataFileName + ".txt";
        var rawFile = FileSystem.ReadDocumentsFile(fileName, out var readFailure);
        if (readFailure is not null) ReportProblem(readFailure, writing: false, "The save file could not be read");
        ReportKeyValueLoad();

        var fileText = rawFile is null ? "null" : FileSystem.DecryptSaveText(saveDataFileName, rawFile);
        var fileDoc = ParseUsable(fileText);
        // The developer switch that wipes the save also keeps the other copies out of a missing file's place.
        bool othersAllowed = rawFile is not null || !GameControl.deleteSaveFile;
        var keyValueText = FileSystem.GetKeyValueData();
        var keyValueDoc = othersAllowed ? ParseUsable(keyValueText) : null;

        JsonObject? chosen = fileDoc;
        string? backupName = null;
        if (keyValueDoc is not null && (chosen is null || Newer(keyValueDoc, chosen, keyValueIsSecond: true))) chosen = keyValueDoc;
        _sequence = Math.Max(0, Math.Max(Sequence(fileDoc), Sequence(keyValueDoc)));
        if (othersAllowed)
            foreach (var (path, doc) in ReadBackups())
            {
                _sequence = Math.Max(_sequence, Sequence(doc));
                // Backups rank above the key–value copy between equals, below the file.
                if (chosen is null || Sequence(doc) > Sequence(chosen) || (Sequence(doc) == Sequence(chosen) && chosen == keyValueDoc))
                {
                    chosen = doc;
                    backupName = Path.GetFileName(path);
                }
            }

        bool damaged = readFailure is not null || (rawFile is not null && fileDoc is null && fileText != "null");
        gameData = chosen ?? new JsonObject();
        if (chosen is not null && chosen == fileDoc) return;
        if (backupName is not null)
        {
            Log($"The save file was missing, damaged or behind; the backup {backupName} was loaded.");
            SaveProblems.Tell(SaveProblems.BackupLoadedText());
        }
        else if (chosen is not null)
        {
            Log("The save file was missing, damaged or behind; the key–value copy was loaded.");
            SaveProblems.Tell(SaveProblems.NewerCopyLoadedText());
        }
        // A usable file that is behind is brought level at the next save point. One missing,
        // unreadable or damaged is written at once from what was chosen; a damaged or unreadable
        // file is kept aside, never overwritten, and if it cannot be moved, the write-back waits
        // for the next save.
        if (fileDoc is not null) return;
        if (damaged && !SetAsideDamagedFile(fileText, readFailure)) return;
        WriteOut(atStart: true, wait: true);
    }

    private SaveBackups Backups => new(Engine.Files, FileSystem.pathForDocumentsFile(saveDataFileName + ".txt"), HasProgress, SameSave);

    // Two saves alike but for their number in the sequence: a pause that changed nothing adds no backup.
    private static bool SameSave(string cipherA, string cipherB)
    {
        if (cipherA == cipherB) return true;
        var a = ParseUsable(AES.Decrypt(cipherA, AES.aesKey));
        var b = ParseUsable(AES.Decrypt(cipherB, AES.aesKey));
        if (a is null || b is null) return false;
        (a[saveDataFileName] as JsonObject)?.Remove(sequence_key);
        (b[saveDataFileName] as JsonObject)?.Remove(sequence_key);
        return JsonNode.DeepEquals(a, b);
    }

    // The backups that still decrypt and read, newest first.
    private IEnumerable<(string Path, JsonObject Doc)> ReadBackups()
    {
        foreach (var path in Backups.Newest())
        {
            var raw = Backups.ReadOrNull(path);
            var doc = raw is null ? null : ParseUsable(AES.Decrypt(raw, AES.aesKey));
            if (doc is not null) yield return (path, doc);
        }
    }

    /// <summary>The key under ["saveFile"] of the save's sequence: one more at every write, so the newest copy is known.</summary>
    public const string sequence_key = "sequence";

    // The highest sequence this launch has seen on the disk or written.
    private long _sequence;

    private static long Sequence(JsonObject? doc) => doc is null ? -1 : ToLong(TextOf((doc[saveDataFileName] as JsonObject)?[sequence_key]));

    private static bool Newer(JsonObject second, JsonObject first, bool keyValueIsSecond)
    {
        long a = Sequence(second), b = Sequence(first);
        if (a != b) return a > b;
        // Equal sequences (saves from before the sequence existed): the copy counter decides.
        return keyValueIsSecond && Stability(second) > Stability(first);
    }

    /// <summary>
    /// A save with progress in it: gold, a run played, a height, a costume bought or an achievement.
    /// A backup of a fresh or emptied save must never push such a save out of the backups.
    /// </summary>
    internal static bool HasProgress(string cipher)
    {
        var doc = ParseUsable(AES.Decrypt(cipher, AES.aesKey));
        if (doc is null) return false;
        static long Value(JsonObject doc, string category, string key) => ToLong(TextOf((doc[category] as JsonObject)?[key]));
        return Value(doc, "currency_data", "gold") > 0
               || Value(doc, "StatisticsData", "playCount") > 0
               || Value(doc, "StatisticsData", "maxHeight") > 0
               || Value(doc, "StatisticsData", "totalJumpHeight") > 0
               || Value(doc, "StatisticsData", "totalCostumeCount") > 0
               || (doc["AchievementData"] as JsonObject)?["complete"] is JsonObject { Count: > 0 };
    }

    // Called right after the save file was written whole, so what goes in the backups is a good save.
    private void KeepBackup()
    {
        try { Backups.Add(Engine.KeyValues.GetString(saveDataFileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"The save backup could not be written: {e.Message}");
        }
    }

    private void ReportKeyValueLoad()
    {
        var store = Engine.KeyValues;
        if (store.ReadFailure is { } read) ReportProblem(read, writing: false, "The key–value store could not be read");
        if (store.SetAsideFailure is { } aside) ReportProblem(aside, writing: true, "The damaged key–value store could not be put aside");
    }

    private bool SetAsideDamagedFile(string fileText, Exception? readFailure)
    {
        var path = FileSystem.pathForDocumentsFile(saveDataFileName + ".txt");
        var why = readFailure is not null ? $"it cannot be read: {readFailure.Message}"
            : fileText == AES._error ? "it does not decrypt" : "it is not a save document";
        try
        {
            var aside = Engine.Files.SetAside(path);
            Log($"The save file could not be read ({why}); it was moved to {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportProblem(e, writing: true, $"The save file could not be read ({why}) nor moved aside");
            return false;
        }
    }

    private void ReportProblem(Exception failure, bool writing, string what)
    {
        var problem = SaveProblems.Report(failure, writing);
        Log($"{what} ({problem}): {failure.Message}");
    }

    /// <summary>Chooses between the decrypted file and key–value copies: the key–value copy only when its save sequence is higher, or with the same sequence a strictly higher copy counter.</summary>
    public static JsonObject SelectStabilitySavefile(string fileData, string keyValueData)
    {
        var fileDoc = ParseUsable(fileData);
        var keyValueDoc = ParseUsable(keyValueData);
        if (fileDoc is null) return keyValueDoc ?? new JsonObject();
        return keyValueDoc is null ? fileDoc : Select(fileDoc, keyValueDoc);
    }

    private static JsonObject Select(JsonObject fileDoc, JsonObject keyValueDoc) =>
        Newer(keyValueDoc, fileDoc, keyValueIsSecond: true) ? keyValueDoc : fileDoc;

    private static int Stability(JsonObject doc) => ToInt(TextOf((doc[saveDataFileName] as JsonObject)?[stability_key]));

    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };

    /// <summary>The document in a decrypted text, or null when the text is not a usable copy.</summary>
    internal static JsonObject? ParseUsable(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "null" || text == AES._error) return null;
        // Duplicate names are refused here, while parsing, rather than on first use somewhere in play.
        try { return JsonNode.Parse(text, null, StrictJson) as JsonObject; }
        catch (JsonException) { return null; }
        catch (ArgumentException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Raises the copy counter by one and stores it.</summary>
    public static void setStability()
    {
        if (file_stability == 0) file_stability = getInt(saveDataFileName, stability_key);
        file_stability++;
        setInt(saveDataFileName, stability_key, file_stability);
    }

    private void Log(string message) => Engine.WriteLog(message);
}
