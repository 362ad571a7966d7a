namespace Skyhop.Engine.Services;

/// <summary>
/// One game per data folder: an exclusive lock on "skyhop.lock" in the folder, held by the
/// operating system for as long as this process keeps it (and dropped by it when the process
/// dies, however it dies). Each launch takes a hold; the file is locked while any hold of this
/// process is open, so a launch that starts again in the same process keeps the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyhop.lock";

    private static readonly Dictionary<string, (FileStream File, int Holds)> Held = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private readonly string _path;
    private bool _released;

    private DataFolderLock(string path) => _path = path;

    /// <summary>The folder's lock for this process; null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var path = Path.Combine(Path.GetFullPath(directory), FileName);
        lock (Gate)
        {
            if (Held.TryGetValue(path, out var held))
            {
                Held[path] = (held.File, held.Holds + 1);
                return new DataFolderLock(path);
            }
            FileStream file;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Exclusive sharing is an OS lock (flock on Unix, a share mode on Windows), not a convention.
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                return null;
            }
            Held[path] = (file, 1);
            return new DataFolderLock(path);
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_released) return;
            _released = true;
            var held = Held[_path];
            if (held.Holds > 1)
            {
                Held[_path] = (held.File, held.Holds - 1);
                return;
            }
            Held.Remove(_path);
            held.File.Dispose();
        }
    }
}
