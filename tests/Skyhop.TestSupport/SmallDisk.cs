using System.Diagnostics;

namespace Skyhop.Tests;

/// <summary>A real, tiny file system (tmpfs) mounted for one test, so a full disk is the kernel's own.</summary>
public sealed class SmallDisk : IDisposable
{
    public string Path { get; }

    private SmallDisk(string path) => Path = path;

    /// <summary>Mounts a tmpfs of <paramref name="size"/> ("64k"); null with the reason when this machine does not allow it.</summary>
    public static SmallDisk? TryMount(string size, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) { reason = "tmpfs mounts need Linux"; return null; }
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhop-smalldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", path);
        if (code == 0) return new SmallDisk(path);
        Directory.Delete(path);
        reason = $"mount -t tmpfs refused ({output.Trim()}); it needs root with the right to mount";
        return null;
    }

    /// <summary>Fills every byte left, as another program might; returns the filler's path.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException) { }
        return filler;
    }

    /// <summary>Remounts the disk read-only, as a card switched to read-only or a folder the game may not write.</summary>
    public void MakeReadOnly()
    {
        var (code, output) = Run("mount", "-o", "remount,ro", Path);
        if (code != 0) throw new InvalidOperationException($"remount read-only refused: {output.Trim()}");
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    private static (int, string) Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, e.Message); }
    }
}
