using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyhop.Raylib;

/// <summary>
/// Holds the frames to a steady rate by sleeping until each frame's due time, never by spinning:
/// a frame waits in the kernel until the tick it belongs to. Ticks follow one another from the
/// first, so a frame woken a little late does not push the next ones back; a frame late by more
/// than a whole tick starts the count again from now, so no burst of catch-up frames follows.
/// </summary>
public sealed class FramePacer
{
    private long _due;
    private long _period;

    /// <summary>Frames a second; 0 waits for nothing.</summary>
    public int Rate
    {
        get => _period <= 0 ? 0 : (int)Math.Round(1e9 / _period);
        set
        {
            long period = value > 0 ? (long)Math.Round(1e9 / value) : 0;
            if (period == _period) return;
            _period = period;
            _due = 0;
        }
    }

    /// <summary>Sleeps until the next tick; returns at once when uncapped or already late.</summary>
    public void Wait()
    {
        if (_period <= 0) return;
        long now = Now();
        if (_due == 0 || now - _due > _period) _due = now; // the first frame, or late by a whole tick
        else
        {
            SleepUntil(_due);
        }
        _due += _period;
    }

    private static long Now() => OperatingSystem.IsLinux() ? Monotonic() : Stopwatch.GetTimestamp() * (1_000_000_000 / Stopwatch.Frequency);

    private static void SleepUntil(long due)
    {
        if (OperatingSystem.IsLinux())
        {
            var at = new TimeSpec { Seconds = due / 1_000_000_000, Nanoseconds = due % 1_000_000_000 };
            // Interrupted sleeps (a signal) go back to sleep until the time is reached.
            while (ClockNanosleep(MonotonicClock, AbsoluteTime, in at, IntPtr.Zero) == Interrupted) { }
            return;
        }
        long left = due - Now();
        if (left > 0) Thread.Sleep(TimeSpan.FromTicks(left / 100));
    }

    private const int MonotonicClock = 1; // CLOCK_MONOTONIC
    private const int AbsoluteTime = 1;   // TIMER_ABSTIME
    private const int Interrupted = 4;    // EINTR

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static long Monotonic()
    {
        return ClockGetTime(MonotonicClock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : Stopwatch.GetTimestamp();
    }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remain);

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
