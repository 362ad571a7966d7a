/*
 * Counts seconds from its own construction, so readings from two instances do not compare.
 */
namespace Skyhop.Engine.Core;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}
