using System.Globalization;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Data;

/// <summary>
/// Moving a save between machines: export writes the save, as it is kept on disk (encrypted), to
/// a file in the player's documents folder; import takes such a file back (given at launch or
/// dropped on the window). A file that does not decrypt or is not a save document is refused and
/// the current save is kept.
/// </summary>
public static class SaveTransfer
{
    /// <summary>A save is a few kilobytes; anything far larger dropped on the window is not one, and is not read whole.</summary>
    public const long MaxImportBytes = 4 * 1024 * 1024;

    private static GameEngine? _engine;
    private static string _exportDirectory = "";

    /// <summary>The launch asked to be started again, on a save imported during play.</summary>
    public static bool restartRequested { get; private set; }

    static SaveTransfer() => GameStatics.Register(() => { _engine = null; _exportDirectory = ""; restartRequested = false; });

    /// <summary>Binds the transfers to a launch and the folder exports go to (the player's documents folder when null).</summary>
    public static void Configure(GameEngine engine, string? exportDirectory)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _exportDirectory = Path.GetFullPath(exportDirectory ?? DefaultExportDirectory());
    }

    public static string exportDirectory => _exportDirectory;

    /// <summary>"Skyhop" in the user's documents folder ($XDG_DOCUMENTS_DIR or ~/Documents on Linux).</summary>
    public static string DefaultExportDirectory()
    {
        var docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(docs) || docs == home) docs = Path.Combine(home, "Documents");
        return Path.Combine(docs, "Skyhop");
    }

    private static GameEngine Engine => _engine ?? throw new InvalidOperationException("Saves are transferred before the game has booted.");

    /// <summary>
    /// Writes the current save to <paramref name="fileName"/> (a plain file name; a dated one when
    /// null) in the export folder and returns its full path. A name that leads out of the folder is
    /// refused with <see cref="ArgumentException"/>; disk errors are thrown as they come.
    /// </summary>
    public static string Export(string? fileName = null)
    {
        fileName ??= "skyhop-save-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
        var target = Path.GetFullPath(Path.Combine(_exportDirectory, fileName));
        if (fileName.Length == 0 || Path.GetFileName(fileName) != fileName || Path.GetDirectoryName(target) != _exportDirectory)
            throw new ArgumentException($"'{fileName}' is not a file name inside {_exportDirectory}.", nameof(fileName));
        SaveData.SaveActucal();
        var cipher = Engine.KeyValues.GetString(SaveData.saveDataFileName);
        Engine.Files.WriteAtomically(target, System.Text.Encoding.UTF8.GetBytes(cipher));
        Engine.WriteLog($"The save was exported to {target}.");
        return target;
    }

    /// <summary>
    /// Imports before the scene has read anything (a launch given a file): the imported save is
    /// what this launch plays. Returns false, with why, and keeps the current save otherwise.
    /// </summary>
    public static bool ImportAtBoot(string path, out string why)
    {
        if (!TryRead(path, out var cipher, out why)) return false;
        if (SaveData.ImportBeforeScene(cipher)) return Imported(path, out why);
        return Refused(path, NotASaveOrUnwritable, out why);
    }

    /// <summary>
    /// Imports during play (a file dropped on the window): the save is replaced and the launch
    /// starts again on it, since the records already read hold the old values.
    /// </summary>
    public static bool ImportDuringPlay(string path, out string why)
    {
        if (FolderInUse.active) return Refused(path, "another copy of the game is using the saves", out why);
        if (!TryRead(path, out var cipher, out why)) return false;
        if (!SaveData.RestoreData(cipher)) return Refused(path, NotASaveOrUnwritable, out why);
        restartRequested = true;
        return Imported(path, out why);
    }

    /// <summary>Ends this launch and starts the game again in the same window, on the save now on disk.</summary>
    public static void RestartInPlace()
    {
        restartRequested = true;
        Engine.Quit();
    }

    /// <summary>A folder as a player reads it: inside the home folder it starts with "~".</summary>
    public static string ShortFolder(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return "~" + folder[home.Length..];
        return folder;
    }

    /// <summary>
    /// The saves page's Export: writes a dated copy and tells the player where it went, or why it
    /// could not be written.
    /// </summary>
    public static void ExportBtnClicked()
    {
        try
        {
            var path = Export();
            // The folder on a line of its own, the home folder as "~": a whole path on one line
            // would shrink the toast's text past reading.
            var folder = "\n" + ShortFolder(Path.GetDirectoryName(path) ?? "");
            SaveProblems.Tell(Localized(UI.TextUnit.defaults.saveExported, "Save exported to {0}").Replace(" {0}", folder).Replace("{0}", folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.WriteLog($"The save could not be exported: {e.Message}");
            SaveProblems.Tell(SaveProblems.Text(SaveProblems.Classify(e, writing: true)));
        }
    }

    /// <summary>What the player is told when an import went in.</summary>
    public static string ImportedText() => Localized(UI.TextUnit.defaults.saveImported, "Save imported.");

    /// <summary>What the player is told when a file was refused.</summary>
    public static string RefusedText() => Localized(UI.TextUnit.defaults.saveImportRefused, "This file is not a save of this game; your save is kept.");

    private static string Localized(UI.TextUnit.defaults key, string english)
    {
        string text;
        try { text = UI.TextUnit.GetText(UI.StringFileName.defaults, key); }
        catch (InvalidOperationException) { text = ""; }
        return text.Length > 0 ? text : english;
    }

    private const string NotASaveOrUnwritable = "it does not decrypt, is not a save document, or could not be written";

    private static bool TryRead(string path, out string cipher, out string why)
    {
        cipher = "";
        try
        {
            var info = new FileInfo(path);
            if (!Engine.Files.FileExists(path)) return Refused(path, "there is no such file", out why);
            if (info.Length > MaxImportBytes) return Refused(path, "it is far too large to be a save", out why);
            cipher = Engine.Files.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(path, $"it cannot be read: {e.Message}", out why);
        }
        why = "";
        return true;
    }

    private static bool Refused(string path, string reason, out string why)
    {
        why = $"The save in {path} was not imported ({reason}); the current save is kept.";
        Engine.WriteLog(why);
        return false;
    }

    private static bool Imported(string path, out string why)
    {
        why = $"The save in {path} was imported.";
        Engine.WriteLog(why);
        return true;
    }
}
