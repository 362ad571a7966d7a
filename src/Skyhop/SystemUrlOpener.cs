using System.Diagnostics;
using Skyhop.Engine.Services;

namespace Skyhop;

/// <summary>
/// Opens the game's links (store page, the social pages) in the desktop's browser. Only web
/// addresses are handed on, as one argument to the system's opener and never through a shell; an
/// app link such as fb:// has no meaning on the desktop and is skipped (the settings follow it
/// with the web address). A desktop without an opener is told once on the console.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Action<string> _log;
    private bool _told;

    public SystemUrlOpener(Action<string> log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? Start;
    }

    public void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsWebAddress(url)) return;
        try
        {
            if (_start(For(url))) return;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
        }
        if (_told) return;
        _told = true;
        _log($"skyhop: no browser could be opened for {url}");
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>How this system opens <paramref name="url"/>: its own opener with the address as the only argument.</summary>
    public static ProcessStartInfo For(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        return info;
    }

    private static bool Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
