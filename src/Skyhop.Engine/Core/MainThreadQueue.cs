namespace Skyhop.Engine.Core;

/// <summary>
/// Work handed to the game thread from any other thread (a finished download, an ad that closed,
/// a sign-in that came back). It runs at one point of the frame, right after input is polled and
/// before contacts and updates, so the frame's components all see its effects. Work posted while
/// the queue drains (by the work itself) runs in the next frame, so a chain of posts cannot hold
/// a frame. Also a <see cref="SynchronizationContext"/>: an <c>await</c> made under it comes back
/// on the game thread at that same point.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    private readonly object _gate = new();
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _pending = new();
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _draining = new();

    private static readonly SendOrPostCallback RunAction = state => ((Action)state!)();

    /// <summary>Work waiting for the next frame.</summary>
    public int Count
    {
        get { lock (_gate) return _pending.Count + _draining.Count; }
    }

    /// <summary>Queues <paramref name="work"/> for the game thread; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Post(RunAction, work);
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate) _pending.Enqueue((d, state));
    }

    /// <summary>Waiting on the game thread from another thread would stall the window: not offered.</summary>
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Post the work to the game thread instead; the game thread never waits.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the work posted before this call, in the order it was posted. Work that throws stops
    /// the drain; what was not run yet stays queued for the next frame.
    /// </summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0 && _draining.Count == 0) return;
            // Take the whole batch; posts from here on go to a fresh queue for the next frame.
            while (_pending.Count > 0) _draining.Enqueue(_pending.Dequeue());
        }
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (true)
            {
                (SendOrPostCallback Callback, object? State) item;
                lock (_gate)
                {
                    if (_draining.Count == 0) return;
                    item = _draining.Dequeue();
                }
                item.Callback(item.State);
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
