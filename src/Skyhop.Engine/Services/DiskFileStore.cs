using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyhop.Engine.Services;

/// <summary>
/// Files on the disk. An atomic write goes to a temporary file of its own beside the target, is
/// flushed, renamed over the target, and then the folder itself is flushed, so a power loss right
/// after the rename cannot leave neither the old file nor the new one.
/// </summary>
public sealed class DiskFileStore : IFileStore
{
    public static readonly DiskFileStore Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // A name of its own: a temporary file left by a killed write, or another writer of the
        // same file, never meets this one.
        var temp = $"{full}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(dir);
    }

    public string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = string.Create(CultureInfo.InvariantCulture, $"{path}.damaged-{stamp}-{n}");
        File.Move(path, target);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return target;
    }

    /// <summary>
    /// Puts a folder's entries (a rename into it) on the disk. Only Unix-like systems need it;
    /// elsewhere the rename is already durable. Returns false when the folder could not be flushed.
    /// </summary>
    public static bool FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return true;
        int fd = Open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try { return Fsync(fd) == 0; }
        finally { Close(fd); }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
