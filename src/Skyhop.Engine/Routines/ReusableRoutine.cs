using System.Collections;

namespace Skyhop.Engine.Routines;

/// <summary>
/// A routine kept and started again rather than made anew, for one that starts every wave, every
/// pattern or every animation: the object owns the routine's state, <see cref="Rewind"/> puts it
/// back to its first step, and each start reuses its handle, so a start allocates nothing. A
/// routine that starts once a jump or less is a plain iterator method instead.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>What the routine waits on after its last step (null: the next frame).</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs the next step; false when the routine has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Back to the first step, for the next start.</summary>
    protected abstract void Rewind();

    /// <summary>Rewinds and hands itself over, to be started again on its kept handle.</summary>
    public ReusableRoutine Restart()
    {
        Current = null;
        Rewind();
        return this;
    }

    void IEnumerator.Reset() => Restart();
}
