using Skyhop.Engine.Core;

namespace Skyhop.Engine.Internal;

/// <summary>
/// Delayed and repeating calls by method name, in scaled time. Deactivating the owner does not stop
/// them; cancelling or destroying it does.
/// </summary>
internal sealed class InvokeScheduler
{
    private const double Epsilon = 1e-6;
    // A repeating call fires at most this often in one frame, so a tiny rate cannot hang a frame.
    private const int MaxFiresPerFrame = 64;

    private sealed class Entry
    {
        public Component Owner = null!;
        public Action Action = null!;
        public string Name = "";
        public double Remaining;
        public float Rate;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly GameEngine _engine;
    // Room for a busy scene from the start, so scheduling does not grow it in play.
    private const int Room = 64;
    private readonly List<Entry> _entries = new(Room);
    // Entries made up front: a call cancelled and asked again in one frame (a second magnet
    // pick-up) holds two until the frame's pass frees the old one, and that must not allocate.
    private readonly Stack<Entry> _free = new(Room);
    private static readonly Predicate<Entry> IsCancelled = e => e.Cancelled;

    public InvokeScheduler(GameEngine engine)
    {
        _engine = engine;
        for (int i = 0; i < Room; i++) _free.Push(new Entry());
    }

    public void Schedule(Component owner, Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner.Destroyed) return; // a destroyed object has nothing left to call
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Name = action.Method.Name;
        e.Remaining = Math.Max(0, delay);
        e.Rate = rate;
        e.ScheduledFrame = _engine.Time.FrameCount;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public void CancelAllOf(GameObject go)
    {
        foreach (var e in _entries)
            if (e.Owner.GameObject == go) e.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void Run(float scaledDelta)
    {
        long frame = _engine.Time.FrameCount;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.ScheduledFrame == frame) continue;
            e.Remaining -= scaledDelta;
            int fired = 0;
            while (!e.Cancelled && e.Remaining <= Epsilon && fired < MaxFiresPerFrame)
            {
                fired++;
                if (e.Rate > 0) e.Remaining += e.Rate;
                else e.Cancelled = true;
                e.Action();
            }
        }
        Compact();
    }

    private void Compact()
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Cancelled) _free.Push(_entries[i]);
        _entries.RemoveAll(IsCancelled);
    }
}
