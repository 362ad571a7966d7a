using System.Globalization;
using Skyhop.Engine.Services;

namespace Skyhop.Game.Data;

/// <summary>
/// The last good saves, kept beside the save file as "saveFile.txt.backup-NNNNNNNN" (numbered, so
/// the order survives a clock that jumps). Each is written atomically; beyond <see cref="Keep"/> the
/// oldest go first. They are what is left when both copies of the save are damaged.
/// </summary>
public sealed class SaveBackups
{
    public const int Keep = 5;
    public const string Marker = ".backup-";

    private readonly IFileStore _files;
    private readonly string _savePath;
    private readonly Func<string, bool>? _hasProgress;
    private readonly Func<string, string, bool> _sameSave;

    /// <param name="hasProgress">Tells a save with progress in it from a fresh or emptied one; the newest backup with progress is never pruned.</param>
    /// <param name="sameSave">Tells two saves that differ only in what each write changes (its number); equal texts when null.</param>
    public SaveBackups(IFileStore files, string savePath, Func<string, bool>? hasProgress = null, Func<string, string, bool>? sameSave = null)
    {
        _sameSave = sameSave ?? string.Equals;
        _files = files ?? throw new ArgumentNullException(nameof(files));
        _savePath = savePath ?? throw new ArgumentNullException(nameof(savePath));
        _hasProgress = hasProgress;
    }

    /// <summary>The backups, newest first.</summary>
    public IReadOnlyList<string> Newest()
    {
        var dir = Path.GetDirectoryName(_savePath)!;
        var prefix = Path.GetFileName(_savePath) + Marker;
        return _files.ListFiles(dir, prefix)
            .Select(path => (path, n: Number(Path.GetFileName(path), prefix)))
            .Where(b => b.n >= 0)
            .OrderByDescending(b => b.n)
            .Select(b => b.path)
            .ToList();
    }

    /// <summary>
    /// Keeps <paramref name="cipher"/> (a save that was just written whole) as the newest backup,
    /// unless it is the same as the newest one: five pauses in a row must not push out the only
    /// backup from before the damage. Then prunes to <see cref="Keep"/>, but the newest backup
    /// with progress stays until a newer one with progress is among the kept: saves of a fresh
    /// start after a loss must not push out the last save that had the player's progress.
    /// </summary>
    public void Add(string cipher)
    {
        var backups = Newest();
        if (backups.Count > 0 && ReadOrNull(backups[0]) is { } newest && _sameSave(newest, cipher)) return;
        var prefix = Path.GetFileName(_savePath) + Marker;
        long next = backups.Count > 0 ? Number(Path.GetFileName(backups[0]), prefix) + 1 : 1;
        var target = _savePath + Marker + next.ToString("D8", CultureInfo.InvariantCulture);
        _files.WriteAtomically(target, System.Text.Encoding.UTF8.GetBytes(cipher));
        // Oldest first: the list is newest first, the new one not in it yet.
        if (backups.Count < Keep) return;
        string? keep = null;
        if (_hasProgress is { } hasProgress && !hasProgress(cipher))
        {
            int i = 0;
            for (; i < Keep - 1 && !HasProgress(backups[i]); i++) { }
            if (i == Keep - 1) keep = backups.Skip(Keep - 1).FirstOrDefault(HasProgress);
        }
        for (int i = Keep - 1; i < backups.Count; i++)
            if (backups[i] != keep) _files.Delete(backups[i]);

        bool HasProgress(string path) => ReadOrNull(path) is { } text && _hasProgress!(text);
    }

    /// <summary>The raw text of a backup, or null when it cannot be read.</summary>
    public string? ReadOrNull(string path)
    {
        try { return _files.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static long Number(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal)
        && long.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
}
