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
    public static string DefaultExportDirectory() =>
        Path.Combine(DocumentsFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), "Skyhop");

    /// <summary>
    /// The user's documents folder. On Linux and the other free systems: $XDG_DOCUMENTS_DIR from
    /// the environment, else the one named in the user's user-dirs.dirs (in $XDG_CONFIG_HOME or
    /// ~/.config), else ~/Documents. Elsewhere the system's own documents folder.
    /// </summary>
    public static string DocumentsFolder(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            return string.IsNullOrEmpty(docs) || docs == home ? Path.Combine(home, "Documents") : docs;
        }
        if (Usable(environment("XDG_DOCUMENTS_DIR"), home) is { } fromEnvironment) return fromEnvironment;
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        var dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs))
                foreach (var line in File.ReadLines(dirs))
                {
                    // XDG_DOCUMENTS_DIR="$HOME/Documents", as xdg-user-dirs writes it.
                    var t = line.Trim();
                    if (!t.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
                    if (Usable(t["XDG_DOCUMENTS_DIR=".Length..].Trim().Trim('"'), home) is { } named) return named;
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Path.Combine(home, "Documents");
    }

    // A folder named by the user's settings: "$HOME/…" or an absolute path; the home folder itself does not count.
    private static string? Usable(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
        else if (value.StartsWith("~/", StringComparison.Ordinal)) value = Path.Combine(home, value[2..]);
        if (!Path.IsPathRooted(value)) return null;
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
        return full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) ? null : full;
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
        if (!IsSaveOfThisGame(cipher)) return Refused(path, NotASave, out why);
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
        if (!IsSaveOfThisGame(cipher)) return Refused(path, NotASave, out why);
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

    private static string Localized(UI.TextUnit.defaults key, string english) => SaveProblems.Localized(key, english);

    private const string NotASaveOrUnwritable = "it does not decrypt, is not a save document, or could not be written";

    private const string NotASave = "it decrypts, but is not a save of this game";

    /// <summary>
    /// A decrypted document that is a save of this game: an object of categories (each an object)
    /// with the player's profile among them. An encrypted "{}" or another program's JSON is not.
    /// </summary>
    public static bool IsSaveOfThisGame(string cipher)
    {
        var doc = SaveData.ParseUsable(AES.Decrypt(cipher, AES.aesKey));
        if (doc?["gameData"] is not System.Text.Json.Nodes.JsonObject profile || profile.Count == 0) return false;
        foreach (var (_, category) in doc)
            if (category is not System.Text.Json.Nodes.JsonObject) return false;
        return true;
    }

    // Only a regular file is read, and never more than a save can be: a device would be read
    // for ever, a pipe nobody writes to would hang the launch, and a folder is not a file.
    private static bool TryRead(string path, out string cipher, out string why)
    {
        cipher = "";
        try
        {
            switch (Skyhop.Engine.Services.FileKinds.Of(path))
            {
                case Skyhop.Engine.Services.FileKind.Missing: return Refused(path, "there is no such file", out why);
                case Skyhop.Engine.Services.FileKind.Folder: return Refused(path, "it is a folder, not a file", out why);
                case Skyhop.Engine.Services.FileKind.Device: return Refused(path, "it is a device, not a file", out why);
                case Skyhop.Engine.Services.FileKind.Pipe: return Refused(path, "it is a pipe, not a file", out why);
                case Skyhop.Engine.Services.FileKind.Socket or Skyhop.Engine.Services.FileKind.Other: return Refused(path, "it is not a regular file", out why);
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxImportBytes + 1];
            int length = 0;
            for (int read; length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0;) length += read;
            if (length > MaxImportBytes) return Refused(path, "it is far too large to be a save", out why);
            int bom = length >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            cipher = new System.Text.UTF8Encoding(false).GetString(buffer, bom, length - bom).Trim();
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
