namespace Skyhop.Engine.Services;

/// <summary>
/// A store that reads and never writes: the launcher peeks at the remembered window before the
/// game boots, and a launch whose data folder another copy of the game holds plays without
/// saving. Whatever it finds (even a damaged store) is left as it is.
/// </summary>
public sealed class ReadOnlyFileStore : IFileStore
{
    private readonly IFileStore _inner;

    public ReadOnlyFileStore(IFileStore? inner = null) => _inner = inner ?? DiskFileStore.Instance;

    public bool FileExists(string path) => _inner.FileExists(path);
    public string ReadAllText(string path) => _inner.ReadAllText(path);
    public IReadOnlyList<string> ListFiles(string directory, string prefix) => _inner.ListFiles(directory, prefix);
    public void WriteAtomically(string path, ReadOnlySpan<byte> contents) { }
    public string SetAside(string path) => path;
    public void Delete(string path) { }
}
