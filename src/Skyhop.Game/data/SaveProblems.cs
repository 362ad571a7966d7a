
namespace Skyhop.Game.Data;

/// <summary>
/// The save store's trouble with the disk, told to the player once per cause. The store reports
/// every failed read or write here; the in-game notice takes the texts one by one. A cause is
/// told again only after a save has gone through since it was last told.
/// </summary>
public static class SaveProblems
{
    private static readonly HashSet<SaveProblem> Told = new();
    private static readonly Queue<string> Pending = new();

    static SaveProblems() => GameStatics.Register(() => { Told.Clear(); Pending.Clear(); });

    /// <summary>Reports a failed write (<paramref name="writing"/>) or read; returns the cause it was counted as.</summary>
    public static SaveProblem Report(Exception failure, bool writing)
    {
        var problem = Classify(failure, writing);
        if (Told.Add(problem)) Pending.Enqueue(Text(problem));
        return problem;
    }

    /// <summary>Queues a one-off text about the saves (not a disk cause) for the notice.</summary>
    public static void Tell(string text) => Pending.Enqueue(text);

    /// <summary>What the player is told when the save file was missing, damaged or behind and a backup was loaded.</summary>
    public static string BackupLoadedText() => Localized(UI.TextUnit.defaults.saveBackupLoaded, "The save was damaged: the last good backup was loaded.");

    /// <summary>What the player is told when the save file was missing, damaged or behind and the key–value copy was newer.</summary>
    public static string NewerCopyLoadedText() =>
        Localized(UI.TextUnit.defaults.saveNewerCopyLoaded, "The save file was missing, damaged or behind: the newest good copy of your progress was loaded.");

    /// <summary>A text of the saves in the player's language; the English one while the string tables are not there (the disk failed before the game had booted).</summary>
    internal static string Localized(UI.TextUnit.defaults key, string english)
    {
        string text;
        try { text = UI.TextUnit.GetText(UI.StringFileName.defaults, key); }
        catch (InvalidOperationException) { text = ""; }
        return text.Length > 0 ? text : english;
    }

    /// <summary>A save went through: a later failure of the same cause is news again.</summary>
    public static void SaveSucceeded()
    {
        Told.Remove(SaveProblem.DiskFull);
        Told.Remove(SaveProblem.NoWritePermission);
        Told.Remove(SaveProblem.WriteFailed);
    }

    /// <summary>The next text to show, if any is waiting.</summary>
    public static bool TryTakeNext(out string text) => Pending.TryDequeue(out text!);

    public static bool HasPending => Pending.Count > 0;

    /// <summary>A text that could not be shown yet goes back to the front of the line.</summary>
    public static void PutBack(string text)
    {
        var rest = Pending.ToArray();
        Pending.Clear();
        Pending.Enqueue(text);
        foreach (var t in rest) Pending.Enqueue(t);
    }

    /// <summary>What the player is told, in their language (in English while the string tables are not there).</summary>
    public static string Text(SaveProblem problem)
    {
        var (key, english) = problem switch
        {
            SaveProblem.DiskFull => (UI.TextUnit.defaults.saveDiskFull, "Progress cannot be saved: the disk is full."),
            SaveProblem.NoWritePermission => (UI.TextUnit.defaults.saveNoPermission, "Progress cannot be saved: no permission."),
            SaveProblem.WriteFailed => (UI.TextUnit.defaults.saveWriteFailed, "Progress cannot be saved: write error."),
            SaveProblem.NoReadPermission => (UI.TextUnit.defaults.loadNoPermission, "Saved progress cannot be read: no permission."),
            _ => (UI.TextUnit.defaults.loadFailed, "Saved progress cannot be read: read error."),
        };
        return Localized(key, english);
    }

    // Unix errors arrive as the raw errno in HResult; Windows ones as HRESULTs of Win32 codes.
    private const int ENOSPC = 28, EDQUOT = 122, EACCES = 13, EPERM = 1, EROFS = 30;
    private const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027), WinAccessDenied = unchecked((int)0x80070005);

    public static SaveProblem Classify(Exception failure, bool writing)
    {
        bool denied = failure is UnauthorizedAccessException
                      || failure.HResult is EACCES or EPERM or EROFS or WinAccessDenied;
        bool full = failure.HResult is ENOSPC or EDQUOT or WinDiskFull or WinHandleDiskFull;
        if (writing) return full ? SaveProblem.DiskFull : denied ? SaveProblem.NoWritePermission : SaveProblem.WriteFailed;
        return denied ? SaveProblem.NoReadPermission : SaveProblem.ReadFailed;
    }
}
