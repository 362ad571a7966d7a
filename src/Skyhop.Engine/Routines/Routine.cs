using System.Collections;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Routines;

/// <summary>
/// A running timed routine: an iterator resumed by the engine. Yield <c>null</c> for one frame,
/// a <see cref="WaitForSeconds"/> (or <see cref="RetimedWaitForSeconds"/>), <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/> or a nested iterator
/// (started at once, waited for). Anything else waits one frame.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, Seconds, Realtime, EndOfFrame, Until, While, Routine }

    internal IEnumerator? Body;
    internal Component? Owner;
    internal WaitKind Kind;
    internal double Remaining;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long SteppedFrame;
    internal bool SteppedInEndPass;
    // In the scheduler's list (until the compaction after it ended), and inside its body's step.
    internal bool Listed;
    internal bool Stepping;

    internal Routine(Component? owner, IEnumerator? body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>A handle for a routine that never ran.</summary>
    internal static Routine Finished() => new(null, null);

    /// <summary>A handle made ahead, for the first <c>StartCoroutine(body, reuse)</c>, so even the first start allocates nothing.</summary>
    public static Routine Unstarted() => new(null, null);

    public bool IsRunning => Body is not null;

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        Body = null;
        Condition = null;
        Awaited = null;
    }
}
