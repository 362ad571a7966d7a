using System.Runtime.InteropServices;

namespace Skyhop.Engine.Services;

/// <summary>What a path names: a regular file, a folder, or something that only looks like a file.</summary>
public enum FileKind { Missing, Regular, Folder, Device, Pipe, Socket, Other }

/// <summary>
/// Tells what a path names before it is opened: a named pipe nobody writes to blocks whoever opens
/// it, and a device can be read for ever. On Linux the answer is the kernel's (statx, the same
/// layout on every architecture); elsewhere only files and folders are told apart.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, out var mode, out bool missing))
        {
            if (missing) return FileKind.Missing;
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x2000 or 0x6000 => FileKind.Device,
                0x1000 => FileKind.Pipe,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ENOENT = 2, ENOTDIR = 20;

    // struct statx is 256 bytes; stx_mode is the 16-bit field at offset 28.
    private static bool TryStatx(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                missing = errno is ENOENT or ENOTDIR;
                return missing;
            }
        }
        catch (EntryPointNotFoundException) { return false; } // a C library older than statx
        catch (DllNotFoundException) { return false; }
        mode = BitConverter.ToUInt16(buffer, 28);
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
