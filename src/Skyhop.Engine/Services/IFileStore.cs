namespace Skyhop.Engine.Services;

/// <summary>
/// The file operations saves go through. The disk by default; a test can put a failing one in its
/// place to play a full disk, a read-only folder or a file it may not read.
/// </summary>
public interface IFileStore
{
    /// <summary>True when a file (not a folder) is at <paramref name="path"/>.</summary>
    bool FileExists(string path);

    string ReadAllText(string path);

    /// <summary>Replaces the file's content so that a crash at any moment leaves either the old or the new content.</summary>
    void WriteAtomically(string path, ReadOnlySpan<byte> contents);

    /// <summary>Moves a damaged file out of the way under a new name beside it (never deletes it); returns the new path.</summary>
    string SetAside(string path);
}
