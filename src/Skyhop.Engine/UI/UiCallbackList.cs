namespace Skyhop.Engine.UI;

/// <summary>
/// The callbacks a button, a UI tween or a play-tween group runs when it fires. Adding a callback
/// that is already listed keeps the one entry (with its first one-shot setting). A one-shot entry
/// is removed once it has run. While the list runs, callbacks may add, remove or clear entries:
/// an entry added meanwhile runs in the same pass, after the others; a removed one does not run.
/// </summary>
public sealed class UiCallbackList
{
    private struct Entry
    {
        public Action Callback;
        public bool OneShot;
        public int Id;
        public int Pass;
    }

    private readonly List<Entry> _entries = new();
    private int _nextId = 1;
    private int _nextPass = 1;

    public int Count => _entries.Count;

    public void Add(Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IndexOf(callback) >= 0) return;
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
        _entries.RemoveAt(i);
        return true;
    }

    public bool Contains(Action callback) => IndexOf(callback) >= 0;

    public void Clear() => _entries.Clear();

    /// <summary>Runs every entry once, in the order added, then drops the one-shot ones that ran.</summary>
    public void Invoke()
    {
        if (_entries.Count == 0) return;
        int pass = _nextPass++;
        while (true)
        {
            // The list may change under a callback; find the next entry this pass has not run yet
            // (an entry run by a nested pass, started from inside a callback, counts as run).
            int i = 0;
            while (i < _entries.Count && _entries[i].Pass >= pass) i++;
            if (i == _entries.Count) return;
            var entry = _entries[i];
            entry.Pass = pass;
            _entries[i] = entry;
            entry.Callback();
            if (!entry.OneShot) continue;
            int at = IndexOfId(entry.Id);
            if (at >= 0) _entries.RemoveAt(at);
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
