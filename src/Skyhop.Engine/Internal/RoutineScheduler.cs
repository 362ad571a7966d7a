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
    // Room for a busy scene from the start, so the list does not grow in the middle of play.
    private readonly List<Routine> _running = new(256);
    // Holds the old place of a handle started again, so the list never shifts under a pass.
    private static readonly Routine Vacated = Routine.Finished();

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
        routine.Listed = true;
        Step(routine);
        return routine;
    }

    /// <summary>Starts <paramref name="body"/> on <paramref name="reuse"/> when that handle can be taken again; otherwise on a new handle.</summary>
    public Routine Start(Component owner, IEnumerator body, Routine? reuse)
    {
        if (reuse is null || (reuse.Owner is not null && reuse.Owner != owner) || reuse.IsRunning || reuse.Stepping || IsAwaited(reuse)
            || owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
            return Start(owner, body);
        // A new routine goes to the end of the list, so the handle leaves its old place.
        if (reuse.Listed) _running[_running.IndexOf(reuse)] = Vacated;
        reuse.Owner = owner;
        reuse.Body = body;
        reuse.Kind = Routine.WaitKind.Frame;
        reuse.Remaining = 0;
        reuse.SteppedFrame = 0;
        reuse.SteppedInEndPass = false;
        _running.Add(reuse);
        reuse.Listed = true;
        Step(reuse);
        return reuse;
    }

    // A routine waiting on a handle must see that run end, not the next one on the same handle.
    private bool IsAwaited(Routine routine)
    {
        foreach (var r in _running)
            if (r.Awaited == routine && r.Body is not null) return true;
        return false;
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

    public void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Body is null)
            {
                r.Listed = false;
                continue;
            }
            _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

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
        r.Stepping = true;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            r.Stop();
            throw;
        }
        finally
        {
            r.Stepping = false;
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
