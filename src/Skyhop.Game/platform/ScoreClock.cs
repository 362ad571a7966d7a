using System.Diagnostics;

namespace Skyhop.Game.Platform;

/// <summary>
/// The date a score is given, and the day the boards are read for. The wall clock, unless it is
/// known to have been set back while the game ran: then the launch's own steady count of time
/// since it began (which no clock change moves) says how late it really is. So a score made
/// while the clock is wrong keeps its true day, and stays on today's and this week's boards
/// once the clock is right again. A clock put forward, or put right after a wrong start, is
/// followed: nothing is won by it, since no reward counts days.
/// </summary>
public sealed class ScoreClock
{
    /// <summary>How far the wall clock may fall behind the steady count before it is taken to have been set back (time servers nudge it by seconds).</summary>
    public static readonly TimeSpan Tolerance = TimeSpan.FromMinutes(2);

    private readonly Func<DateTime> _wall;
    private readonly Func<TimeSpan> _sinceStart;
    private readonly DateTime _wallAtStart;

    /// <param name="wall">The wall clock in UTC; the system's when null.</param>
    /// <param name="sinceStart">Steady time since this clock began; a stopwatch when null.</param>
    public ScoreClock(Func<DateTime>? wall = null, Func<TimeSpan>? sinceStart = null)
    {
        _wall = wall ?? (() => DateTime.UtcNow);
        if (sinceStart is null)
        {
            var watch = Stopwatch.StartNew();
            sinceStart = () => watch.Elapsed;
        }
        _sinceStart = sinceStart;
        _wallAtStart = _wall();
    }

    /// <summary>Now, in UTC, as scores are dated.</summary>
    public DateTime Now()
    {
        var wall = _wall();
        var steady = _wallAtStart + _sinceStart();
        return wall >= steady - Tolerance ? wall : steady;
    }
}
