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

    /// <summary>The files in <paramref name="directory"/> whose names start with <paramref name="prefix"/>, by full path; none when the folder is missing.</summary>
    IReadOnlyList<string> ListFiles(string directory, string prefix) =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, prefix + "*") : Array.Empty<string>();

    /// <summary>Removes a file that is no longer needed (an old backup); a missing file is no error.</summary>
    void Delete(string path) => File.Delete(path);
}
