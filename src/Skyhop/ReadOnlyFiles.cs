using Skyhop.Engine.Services;

namespace Skyhop;

/// <summary>
/// The disk, read only: the launcher peeks at the remembered window before the game boots, and
/// whatever it finds (even a damaged store) is left for the game's own store to deal with.
/// </summary>
internal sealed class ReadOnlyFiles : IFileStore
{
    public bool FileExists(string path) => DiskFileStore.Instance.FileExists(path);
    public string ReadAllText(string path) => DiskFileStore.Instance.ReadAllText(path);
    public void WriteAtomically(string path, ReadOnlySpan<byte> contents) { }
    public string SetAside(string path) => path;
    public void Delete(string path) { }
}
