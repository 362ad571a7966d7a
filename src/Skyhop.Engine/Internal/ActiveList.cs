using Skyhop.Engine.Core;

namespace Skyhop.Engine.Internal;

/// <summary>
/// The components of one kind that are active and enabled right now, kept in a fixed order as
/// they switch on and off, so a frame's pass walks only what takes part. A pass may switch things
/// on and off while it walks: <see cref="Version"/> tells it to find its place again.
/// </summary>
internal sealed class ActiveList<T> where T : Component
{
    // Room for a busy scene from the start, so the list does not grow in the middle of play.
    private readonly List<T> _items = new(256);
    private readonly Comparison<T> _order;
    private readonly IComparer<T> _comparer;
    private bool _unsorted;

    public ActiveList(Comparison<T> order)
    {
        _order = order;
        _comparer = Comparer<T>.Create(order);
    }

    public int Count => _items.Count;

    /// <summary>Makes room for <paramref name="count"/> items, so adding that many grows nothing.</summary>
    public void Reserve(int count) => _items.EnsureCapacity(count);
    public T this[int index] => _items[index];
    /// <summary>Changes whenever an item is added or removed.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        Version++;
        if (_unsorted)
        {
            _items.Add(item);
            return;
        }
        int i = _items.BinarySearch(item, _comparer);
        _items.Insert(i < 0 ? ~i : i, item);
    }

    public void Remove(T item)
    {
        Version++;
        int i = _unsorted ? _items.IndexOf(item) : _items.BinarySearch(item, _comparer);
        if (i >= 0 && ReferenceEquals(_items[i], item)) _items.RemoveAt(i);
        else _items.Remove(item);
    }

    /// <summary>An item's sort key changed: the order is mended once, before the next walk.</summary>
    public void Reorder() => _unsorted = true;

    public void EnsureSorted()
    {
        if (!_unsorted) return;
        _unsorted = false;
        _items.Sort(_order);
        Version++;
    }

    /// <summary>Sorts the list when an item's key moved without telling (keys read from the hierarchy); a linear check otherwise.</summary>
    public void SortIfOutOfOrder()
    {
        for (int i = 1; i < _items.Count; i++)
        {
            if (_order(_items[i - 1], _items[i]) <= 0) continue;
            _items.Sort(_order);
            Version++;
            break;
        }
        _unsorted = false;
    }

    /// <summary>Index of the first component created after <paramref name="order"/> (for lists kept in creation order).</summary>
    public int FirstAfter(int order)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].Order <= order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
