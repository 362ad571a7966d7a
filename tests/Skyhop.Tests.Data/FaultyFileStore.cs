using Skyhop.Engine.Services;

namespace Skyhop.Tests.Game.Data;

/// <summary>
/// The real disk with a fault played on top, as the operating system reports it. Root ignores
/// file permissions, so a permission test cannot simply chmod its files.
/// </summary>
public sealed class FaultyFileStore : IFileStore
{
    public DiskFault Fault { get; set; }

    /// <summary>The one file the fault hits (every file when null).</summary>
    public string? Only { get; set; }

    /// <summary>Files that may never be read, whatever the fault (an unreadable file).</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>Files whose every read ends in an I/O error (a bad sector, a card pulled out).</summary>
    public HashSet<string> ReadErrors { get; } = new(StringComparer.Ordinal);

    public bool FileExists(string path) => DiskFileStore.Instance.FileExists(path);

    public string ReadAllText(string path)
    {
        var full = Path.GetFullPath(path);
        if (Unreadable.Contains(full) || (Fault == DiskFault.ReadDenied && Hits(path)))
            throw new UnauthorizedAccessException($"Access to the path '{full}' is denied.");
        if (ReadErrors.Contains(full)) throw new IOException($"Input/output error : '{full}'", 5);
        return DiskFileStore.Instance.ReadAllText(path);
    }

    public void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        if (Fault == DiskFault.WriteFails && Hits(path)) throw Denied(path);
        if (Fault == DiskFault.DiskFull && Hits(path)) throw new IOException($"No space left on device : '{Path.GetFullPath(path)}'", 28);
        DiskFileStore.Instance.WriteAtomically(path, contents);
    }

    public string SetAside(string path)
    {
        if (Fault == DiskFault.WriteFails && Hits(path)) throw Denied(path);
        return DiskFileStore.Instance.SetAside(path);
    }

    private bool Hits(string path) => Only is null || Only == Path.GetFullPath(path);

    private static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{Path.GetFullPath(path)}' is denied.");
}
