using System.Runtime.InteropServices;

namespace Skyhop.Raylib;

/// <summary>
/// Whether an X display can be opened. Raylib's window set-up kills the process when it cannot
/// reach one, so the window asks here first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? Problem()
    {
        string? problem = Probe(out IntPtr connection);
        Release(connection);
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem"/>, but the test connection is handed back open: the window keeps it
    /// until its own is made. Closing it and opening the window's at once has been seen to fail
    /// now and then on a virtual screen while other threads are busy.
    /// </summary>
    internal static string? Probe(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display: DISPLAY is not set (to play without a screen, run under xvfb-run).";
        try
        {
            connection = XOpenDisplay(display);
            return connection == IntPtr.Zero ? $"the X display '{display}' cannot be opened." : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11) is missing, so no window can be opened.";
        }
    }

    /// <summary>Closes a connection <see cref="Probe"/> handed back.</summary>
    internal static void Release(IntPtr connection)
    {
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
