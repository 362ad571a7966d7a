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

    private static readonly Dictionary<string, (FileStream? File, int Holds)> Held = new(StringComparer.Ordinal);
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
            FileStream? file;
            try
            {
                // Exclusive sharing is an OS lock (flock on Unix, a share mode on Windows), not a convention.
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that may not be written (read-only, no permission): lock an existing file
                // for reading; with none there, no copy can write the saves anyway.
                file = TryLockForReading(path, out bool heldElsewhere);
                if (heldElsewhere) return null;
            }
            Held[path] = (file!, 1);
            return new DataFolderLock(path);
        }
    }

    // The sharing violation a lock held by another process gives: the raw EWOULDBLOCK on Unix
    // (11 on Linux, 35 on macOS), a sharing or lock violation HRESULT on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    private static FileStream? TryLockForReading(string path, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None); }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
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
            held.File?.Dispose();
        }
    }
}
