using System.Runtime.InteropServices;

namespace Skyhop.Bench;

/// <summary>CPU time of the calling thread, so a frame's own cost is told apart from the GL driver's threads.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU this thread has used.</summary>
    public static double Milliseconds()
    {
        if (ClockGetTime(ThreadCpuTime, out var t) != 0) throw new BenchException("the thread's CPU clock cannot be read here");
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
