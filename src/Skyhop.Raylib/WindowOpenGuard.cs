using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyhop.Raylib;

/// <summary>
/// Covers the moment the window opens. A display that goes away after the display check makes
/// Raylib carry on without a GL context and crash, or makes Xlib end the process; while the
/// window opens, either ends the launch with the game's own message and exit code 3 instead.
/// </summary>
internal static unsafe partial class WindowOpenGuard
{
    private const int SIGSEGV = 11;
    private static byte* _message;
    private static int _length;

    /// <summary>Runs <paramref name="open"/> with the guard in place (Linux only; elsewhere it just runs).</summary>
    public static void Run(string message, int exitCode, Action open)
    {
        if (!OperatingSystem.IsLinux())
        {
            open();
            return;
        }
        var bytes = System.Text.Encoding.UTF8.GetBytes(message + "\n");
        if (_message is not null) NativeMemory.Free(_message);
        _message = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_message, bytes.Length));
        _length = bytes.Length;
        _exitCode = exitCode;

        // Room for any libc's struct sigaction; the handler is its first field.
        byte* guard = stackalloc byte[512];
        byte* saved = stackalloc byte[512];
        new Span<byte>(guard, 512).Clear();
        *(IntPtr*)guard = (IntPtr)(delegate* unmanaged[Cdecl]<int, void>)&OnCrash;
        bool signalSet = Sigaction(SIGSEGV, guard, saved) == 0;
        IntPtr savedIo = IntPtr.Zero;
        bool ioSet = false;
        try
        {
            savedIo = XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnLostDisplay);
            ioSet = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try { open(); }
        finally
        {
            if (signalSet) Sigaction(SIGSEGV, saved, null);
            if (ioSet) XSetIOErrorHandler(savedIo);
        }
    }

    private static int _exitCode;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCrash(int signal) => SayAndExit();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnLostDisplay(IntPtr display)
    {
        SayAndExit();
        return 0;
    }

    // Only calls that are safe inside a signal handler: write and _exit.
    private static void SayAndExit()
    {
        Write(2, _message, _length);
        Exit(_exitCode);
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int Sigaction(int signal, byte* action, byte* saved);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int code);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
