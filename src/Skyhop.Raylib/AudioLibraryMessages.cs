using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyhop.Raylib;

/// <summary>
/// Keeps the sound libraries quiet while the audio device opens: without a device, ALSA prints
/// dozens of lines of its own before the game's one-line notice says the same thing plainly.
/// </summary>
internal static unsafe partial class AudioLibraryMessages
{
    /// <summary>Runs <paramref name="open"/> with ALSA's messages dropped, then gives ALSA its own printer back.</summary>
    public static void Quiet(Action open)
    {
        bool set = false;
        if (OperatingSystem.IsLinux())
        {
            try { set = SetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        try { open(); }
        finally
        {
            if (set) SetErrorHandler(IntPtr.Zero);
        }
    }

    // ALSA's printer takes a format and its arguments; dropping the line reads none of them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(IntPtr handler);
}
