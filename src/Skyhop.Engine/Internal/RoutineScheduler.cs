using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;

namespace Skyhop.Engine.Internal;

/// <summary>Keeps the running routines of one engine and resumes them in the routine pass.</summary>
internal sealed class RoutineScheduler
{
    // A wait counts from the end of the frame in which it began; tolerance absorbs float sums of 1/60.
    private const double Epsilon = 1e-6;

    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new();
    private static readonly Predicate<Routine> IsDone = r => r.Body is null;

    public RoutineScheduler(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log?.Invoke($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            return Routine.Finished();
        }
        var routine = new Routine(owner, body);
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in _running)
            if (r.Owner is { } o && o.GameObject == go) r.Stop();
    }

    /// <summary>The routine pass: frame, seconds and condition waits.</summary>
    public void ResumeFrame(float scaledDelta, float realDelta)
    {
        long frame = _engine.Time.FrameCount;
        int count = _running.Count; // routines started during the pass wait for a later frame
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Body is null || r.SteppedFrame == frame) continue;
            bool ready;
            switch (r.Kind)
            {
                case Routine.WaitKind.Frame: ready = true; break;
                case Routine.WaitKind.Seconds:
                    r.Remaining -= scaledDelta;
                    ready = r.Remaining <= Epsilon;
                    break;
                case Routine.WaitKind.Realtime:
                    r.Remaining -= realDelta;
                    ready = r.Remaining <= Epsilon;
                    break;
                case Routine.WaitKind.Until: ready = r.Condition!(); break;
                case Routine.WaitKind.While: ready = !r.Condition!(); break;
                case Routine.WaitKind.Routine: ready = r.Awaited is null || !r.Awaited.IsRunning; break;
                default: ready = false; break;
            }
            if (ready && r.Body is not null) Step(r);
        }
    }

    /// <summary>The end-of-frame pass.</summary>
    public void ResumeEndOfFrame()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Body is null || r.Kind != Routine.WaitKind.EndOfFrame) continue;
            // A routine that asked for the end of frame during this pass waits for the next one.
            if (r.SteppedFrame == _engine.Time.FrameCount && r.SteppedInEndPass) continue;
            Step(r, endPass: true);
        }
    }

    public void Compact() => _running.RemoveAll(IsDone);

    /// <summary>
    /// A routine waiting on one that just ended goes on at once, in the same pass, so a chain of
    /// routines loses no frame at each link; never in the frame it yielded, though.
    /// </summary>
    private void ResumeWaitersOn(Routine done, bool endPass)
    {
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var w = _running[i];
            if (w.Body is not null && w.Kind == Routine.WaitKind.Routine && w.Awaited == done && w.SteppedFrame != frame)
                Step(w, endPass);
        }
    }

    private void Step(Routine r, bool endPass = false)
    {
        r.SteppedFrame = _engine.Time.FrameCount;
        r.SteppedInEndPass = endPass;
        var body = r.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            r.Stop();
            throw;
        }
        if (r.Body is null) return; // stopped itself
        if (!more)
        {
            r.Stop();
            ResumeWaitersOn(r, endPass);
            return;
        }
        object? y = body.Current;
        r.Condition = null;
        r.Awaited = null;
        switch (y)
        {
            case null: r.Kind = Routine.WaitKind.Frame; break;
            case WaitForSeconds w: r.Kind = Routine.WaitKind.Seconds; r.Remaining = w.Seconds; break;
            case RetimedWaitForSeconds w: r.Kind = Routine.WaitKind.Seconds; r.Remaining = w.Seconds; break;
            case WaitForSecondsRealtime w: r.Kind = Routine.WaitKind.Realtime; r.Remaining = w.Seconds; break;
            case WaitForEndOfFrame: r.Kind = Routine.WaitKind.EndOfFrame; break;
            case WaitUntil w: r.Kind = Routine.WaitKind.Until; r.Condition = w.Condition; break;
            case WaitWhile w: r.Kind = Routine.WaitKind.While; r.Condition = w.Condition; break;
            case Routine other: r.Kind = Routine.WaitKind.Routine; r.Awaited = other; break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = r.Owner is null ? null : Start(r.Owner, nested);
                break;
            default: r.Kind = Routine.WaitKind.Frame; break;
        }
    }
}
