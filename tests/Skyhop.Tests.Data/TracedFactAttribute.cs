using System.Diagnostics;

namespace Skyhop.Tests.Game.Data;

/// <summary>A test that watches a launch's system calls through strace: skipped, with the reason, where strace is missing or may not trace.</summary>
public sealed class TracedFactAttribute : FactAttribute
{
    public TracedFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) { Skip = "strace needs Linux"; return; }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("strace", "-qq -e trace=none true") { RedirectStandardError = true })!;
            string error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) Skip = $"strace may not trace here ({error.Trim()})";
        }
        catch (System.ComponentModel.Win32Exception) { Skip = "strace is not installed"; }
    }
}
