using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Engine.Core;
using Skyhop.Engine.Services;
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
    public static bool _isRestore;
    public static int file_stability;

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
    private void Load()
    {
        var fileName = saveDataFileName + ".txt";
        var rawFile = FileSystem.ReadDocumentsFile(fileName, out var readFailure);
        if (readFailure is not null) ReportProblem(readFailure, writing: false, "The save file could not be read");
        ReportKeyValueLoad();

        var fileText = FileSystem.DecryptSaveText(saveDataFileName, rawFile);
        var keyValueText = FileSystem.GetKeyValueData();
        var fileDoc = ParseUsable(fileText);
        var keyValueDoc = ParseUsable(keyValueText);

        if (rawFile is not null && fileDoc is not null)
        {
            gameData = keyValueDoc is null ? fileDoc : Select(fileDoc, keyValueDoc);
            return;
        }
        // The file is missing, unreadable or damaged: take what could be read (the key–value copy,
        // or a fresh start) and write both places at once. A damaged or unreadable file is kept
        // aside, never overwritten; if it cannot be moved, the write-back waits for the next save.
        bool damaged = readFailure is not null || (rawFile is not null && fileText != "null");
        bool keyValueDamaged = keyValueDoc is null && keyValueText.Length > 0;
        gameData = fileDoc ?? keyValueDoc ?? (damaged || keyValueDamaged ? LoadNewestBackup() : null) ?? new JsonObject();
        if (damaged && !SetAsideDamagedFile(fileText, readFailure)) return;
        try
        {
            FileSystem.WriteFileWithEncrypt(saveDataFileName, gameData.ToJsonString());
            SaveProblems.SaveSucceeded();
            KeepBackup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportProblem(e, writing: true, "The save could not be written at start");
        }
    }

    private SaveBackups Backups => new(Engine.Files, FileSystem.pathForDocumentsFile(saveDataFileName + ".txt"));

    // Both copies are damaged: the newest backup that still decrypts and reads is the save, and
    // the player hears of it once (the next launch finds the save whole again).
    private JsonObject? LoadNewestBackup()
    {
        foreach (var path in Backups.Newest())
        {
            var raw = Backups.ReadOrNull(path);
            var doc = raw is null ? null : ParseUsable(AES.Decrypt(raw, AES.aesKey));
            if (doc is null) continue;
            Log($"Both copies of the save were damaged; the backup {Path.GetFileName(path)} was loaded.");
            SaveProblems.Tell(SaveProblems.BackupLoadedText());
            return doc;
        }
        return null;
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

    /// <summary>Chooses between the decrypted file and key–value copies: the key–value copy only with a strictly higher copy counter.</summary>
    public static JsonObject SelectStabilitySavefile(string fileData, string keyValueData)
    {
        var fileDoc = ParseUsable(fileData);
        var keyValueDoc = ParseUsable(keyValueData);
        if (fileDoc is null) return keyValueDoc ?? new JsonObject();
        return keyValueDoc is null ? fileDoc : Select(fileDoc, keyValueDoc);
    }

    private static JsonObject Select(JsonObject fileDoc, JsonObject keyValueDoc) =>
        Stability(keyValueDoc) > Stability(fileDoc) ? keyValueDoc : fileDoc;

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
