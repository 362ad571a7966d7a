namespace Skyhop.Engine.UI;

/// <summary>
/// The callbacks a button, a UI tween or a play-tween group runs when it fires. Adding a callback
/// that is already listed keeps the one entry (delegates compare by object and method, so pass
/// method groups: two lambdas are two callbacks). A one-shot entry is removed once it has run.
/// <para>While the list runs, callbacks may add, remove or clear entries: an entry added meanwhile
/// runs in the same pass, after the others, and a removed one does not run. A one-shot callback
/// that adds itself again while it runs (a group replayed from its own finish) stays listed for
/// the next run instead of running twice now.</para>
/// </summary>
public sealed class UiCallbackList
{
    private struct Entry
    {
        public Action Callback;
        public bool OneShot;
        /// <summary>A one-shot entry that is running now; it goes when it returns unless added again.</summary>
        public bool Spent;
        public int Id;
        public int Pass;
    }

    private readonly List<Entry> _entries = new();
    private int _nextId = 1;
    private int _nextPass = 1;
    private int _currentPass;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var e in _entries)
                if (!e.Spent) n++;
            return n;
        }
    }

    public void Add(Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int i = IndexOf(callback);
        if (i >= 0)
        {
            var e = _entries[i];
            if (!e.Spent) return;
            e.Spent = false;
            e.OneShot = oneShot;
            e.Pass = _currentPass; // it has run in this pass already
            _entries[i] = e;
            return;
        }
        _entries.Add(new Entry { Callback = callback, OneShot = oneShot, Id = _nextId++ });
    }

    /// <summary>Replaces every entry with <paramref name="callback"/>.</summary>
    public void Set(Action callback, bool oneShot = false)
    {
        Clear();
        Add(callback, oneShot);
    }

    public bool Remove(Action callback)
    {
        int i = IndexOf(callback);
        if (i < 0) return false;
        bool listed = !_entries[i].Spent;
        _entries.RemoveAt(i);
        return listed;
    }

    public bool Contains(Action callback)
    {
        int i = IndexOf(callback);
        return i >= 0 && !_entries[i].Spent;
    }

    public void Clear() => _entries.Clear();

    /// <summary>Runs every entry once, in the order added, and drops the one-shot ones that ran.</summary>
    public void Invoke()
    {
        if (_entries.Count == 0) return;
        int pass = _nextPass++;
        int outer = _currentPass;
        _currentPass = pass;
        try
        {
            while (true)
            {
                // The list may change under a callback; find the next entry this pass has not run
                // (an entry run by a nested pass, started from inside a callback, counts as run).
                int i = 0;
                while (i < _entries.Count && (_entries[i].Pass >= pass || _entries[i].Spent)) i++;
                if (i == _entries.Count) return;
                var entry = _entries[i];
                entry.Pass = pass;
                entry.Spent = entry.OneShot;
                _entries[i] = entry;
                entry.Callback();
                if (!entry.OneShot) continue;
                int at = IndexOfId(entry.Id);
                if (at >= 0 && _entries[at].Spent) _entries.RemoveAt(at);
            }
        }
        finally
        {
            _currentPass = outer;
        }
    }

    private int IndexOf(Action callback)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Callback.Equals(callback)) return i;
        return -1;
    }

    private int IndexOfId(int id)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Id == id) return i;
        return -1;
    }
}
