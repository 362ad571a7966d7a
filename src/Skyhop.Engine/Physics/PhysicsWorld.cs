using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Internal;

namespace Skyhop.Engine.Physics;

/// <summary>
/// Trigger contacts and point queries for one engine. Each frame, before any update, every pair of
/// active, enabled colliders is tested; a pair that overlaps now but did not last frame raises
/// <see cref="Component.OnTriggerEnter2D"/> on every component of both objects (disabled ones
/// too). Pairs are reported in creation order of their colliders (the earlier one first, then
/// by the later one), and within a pair the earlier-created side is told first. A pair is raised
/// again only after its overlap has ended (switching either side off ends it). Inactive objects take
/// part in nothing.
/// <para>Only the colliders switched on are walked. Their world bounds are taken once per pass and
/// swept along the axis they spread over most, so only pairs whose boxes meet are tested: the pass
/// costs what is on and what touches, not the square of it.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private static readonly Comparison<Collider2D> ByObjectCreation = (x, y) =>
        x.GameObject.Id != y.GameObject.Id ? x.GameObject.Id.CompareTo(y.GameObject.Id) : x.Order.CompareTo(y.Order);
    private static readonly Comparison<(int A, int B)> ByPairOrder = (x, y) => x.A != y.A ? x.A.CompareTo(y.A) : x.B.CompareTo(y.B);

    // Kept in creation order of the objects, which is the order contacts are reported in.
    private readonly ActiveList<Collider2D> _active = new(ByObjectCreation);
    // Sized for a busy frame (the magnet field over a whole pattern) from the start, so the first
    // such frame in play does not grow them.
    private readonly List<Collider2D> _ended = new(64);
    private HashSet<long> _previous = new(256, PairKeyComparer.Instance);
    private HashSet<long> _current = new(256, PairKeyComparer.Instance);
    private readonly List<(int A, int B)> _began = new(64);
    private int _nextId = 1;

    // One pass's snapshot of the active colliders and their world shapes, by index in creation order.
    private Collider2D[] _pass = Array.Empty<Collider2D>();
    private Vector2[] _center = Array.Empty<Vector2>();
    private Vector2[] _half = Array.Empty<Vector2>(); // box half extents, or the circle's radius in X
    private bool[] _circle = Array.Empty<bool>();
    private float[] _minX = Array.Empty<float>(), _maxX = Array.Empty<float>(), _minY = Array.Empty<float>(), _maxY = Array.Empty<float>();
    private float[] _sweepKey = Array.Empty<float>();
    private int[] _sweep = Array.Empty<int>();

    /// <summary>Colliders now active and enabled.</summary>
    public int ActiveCount => _active.Count;

    /// <summary>Makes room for <paramref name="colliders"/> colliders on at once, and the pairs a crowd of them makes.</summary>
    public void Reserve(int colliders)
    {
        _active.Reserve(colliders);
        if (_pass.Length < colliders) Grow(colliders);
        _previous.EnsureCapacity(2 * colliders);
        _current.EnsureCapacity(2 * colliders);
        _began.EnsureCapacity(colliders);
        _ended.EnsureCapacity(colliders);
    }

    internal void Register(Collider2D c)
    {
        if (c.ContactId == 0) c.ContactId = _nextId++;
    }

    internal void Unregister(Collider2D c) => _ended.Remove(c);

    internal void SetListed(Collider2D c, bool on)
    {
        if (on) _active.Add(c); else _active.Remove(c);
    }

    internal void NoteEnded(Collider2D c) => _ended.Add(c);

    /// <summary>Collects every active, enabled collider containing the world point, in creation order.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        // Exact shapes at this moment: things may have moved since the contact pass.
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(point)) results.Add(c);
        }
    }

    internal void ReportContacts()
    {
        int n = TakeShapes();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _began.Clear();

        // Sweep along the axis the colliders spread over most (the course is a tall strip; a test
        // scene may be a wide one), so few boxes share a stretch of it.
        bool alongY = SpreadY(n) > SpreadX(n);
        float[] lo = alongY ? _minY : _minX, hi = alongY ? _maxY : _maxX;
        float[] crossLo = alongY ? _minX : _minY, crossHi = alongY ? _maxX : _maxY;
        SortSweep(lo, n);
        for (int s = 0; s < n; s++)
        {
            int i = _sweep[s];
            float end = hi[i], cLo = crossLo[i], cHi = crossHi[i];
            for (int t = s + 1; t < n && _sweepKey[t] <= end; t++)
            {
                int j = _sweep[t];
                if (crossLo[j] > cHi || crossHi[j] < cLo) continue;
                int a = Math.Min(i, j), b = Math.Max(i, j);
                var ca = _pass[a];
                var cb = _pass[b];
                if (ca.GameObject == cb.GameObject || !Overlap(a, b)) continue;
                long key = ((long)ca.ContactId << 32) | (uint)cb.ContactId;
                _current.Add(key);
                // A side switched off since the last pass ended the overlap, even if it is back on top now.
                if (!_previous.Contains(key) || ca.Ended || cb.Ended) _began.Add((a, b));
            }
        }
        // The sweep finds pairs in its own order; they are told in creation order, as the frame contract says.
        _began.Sort(ByPairOrder);

        foreach (var c in _ended) c.Ended = false; // switch-offs from here on count for the next pass
        _ended.Clear();

        foreach (var (ia, ib) in _began)
        {
            GameObject a = _pass[ia].GameObject, b = _pass[ib].GameObject;
            // An earlier contact this frame may have switched one side off.
            if (!a.ActiveInHierarchy || !b.ActiveInHierarchy) continue;
            Tell(a, _pass[ib]);
            if (b.ActiveInHierarchy && a.ActiveInHierarchy) Tell(b, _pass[ia]);
        }
        Array.Clear(_pass, 0, n); // holds no destroyed object until the next pass
    }

    /// <summary>Takes the world shape of every active collider once, with its bounds slightly grown so rounding never hides a touching pair.</summary>
    private int TakeShapes()
    {
        int n = _active.Count;
        if (_pass.Length < n) Grow(n);
        for (int i = 0; i < n; i++)
        {
            var c = _active[i];
            _pass[i] = c;
            var centre = c.WorldCenter;
            Vector2 half;
            if (c is CircleCollider2D circle)
            {
                float r = circle.WorldRadius;
                _circle[i] = true;
                _half[i] = new Vector2(r, 0);
                half = new Vector2(r, r);
            }
            else
            {
                half = ((BoxCollider2D)c).HalfExtents;
                _circle[i] = false;
                _half[i] = half;
            }
            _center[i] = centre;
            float slack = 1e-5f * (1f + MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Y)));
            _minX[i] = centre.X - half.X - slack;
            _maxX[i] = centre.X + half.X + slack;
            _minY[i] = centre.Y - half.Y - slack;
            _maxY[i] = centre.Y + half.Y + slack;
        }
        return n;
    }

    private float SpreadX(int n) => Spread(_minX, _maxX, n);
    private float SpreadY(int n) => Spread(_minY, _maxY, n);

    /// <summary>Variance of the box centres along one axis.</summary>
    private static float Spread(float[] min, float[] max, int n)
    {
        if (n == 0) return 0;
        double sum = 0, squares = 0;
        for (int i = 0; i < n; i++)
        {
            double c = (min[i] + max[i]) * 0.5;
            sum += c;
            squares += c * c;
        }
        double mean = sum / n;
        return (float)(squares / n - mean * mean);
    }

    // Above this many colliders the sweep is ordered by a radix sort, whose cost grows with the
    // count alone; below it a comparison sort is quicker.
    private const int RadixFrom = 256;
    private const int RadixBits = 11, RadixBuckets = 1 << RadixBits, RadixMask = RadixBuckets - 1;
    private uint[] _radixKey = Array.Empty<uint>(), _radixKeySpare = Array.Empty<uint>();
    private int[] _radixSpare = Array.Empty<int>();
    private readonly int[] _radixCounts = new int[3 * RadixBuckets];

    /// <summary>Fills the sweep with the indices 0..n-1 ordered by <paramref name="lo"/>, and the sweep keys with their lows.</summary>
    private void SortSweep(float[] lo, int n)
    {
        for (int i = 0; i < n; i++) _sweep[i] = i;
        if (n < RadixFrom)
        {
            for (int i = 0; i < n; i++) _sweepKey[i] = lo[i];
            Array.Sort(_sweepKey, _sweep, 0, n);
            return;
        }
        if (_radixKey.Length < n)
        {
            _radixKey = new uint[_sweep.Length];
            _radixKeySpare = new uint[_sweep.Length];
            _radixSpare = new int[_sweep.Length];
        }
        // A float's bits, turned so that unsigned order is number order (negatives reversed).
        var counts = _radixCounts;
        Array.Clear(counts);
        for (int i = 0; i < n; i++)
        {
            uint u = BitConverter.SingleToUInt32Bits(lo[i]);
            u = (u & 0x8000_0000u) != 0 ? ~u : u | 0x8000_0000u;
            _radixKey[i] = u;
            counts[u & RadixMask]++;
            counts[RadixBuckets + ((u >> RadixBits) & RadixMask)]++;
            counts[2 * RadixBuckets + (u >> (2 * RadixBits))]++;
        }
        uint[] keys = _radixKey, keysOut = _radixKeySpare;
        int[] items = _sweep, itemsOut = _radixSpare;
        for (int pass = 0; pass < 3; pass++)
        {
            int shift = pass * RadixBits, offset = pass * RadixBuckets, sum = 0;
            for (int b = 0; b < RadixBuckets; b++)
            {
                int c = counts[offset + b];
                counts[offset + b] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++)
            {
                uint k = keys[i];
                int at = counts[offset + (int)((k >> shift) & RadixMask)]++;
                keysOut[at] = k;
                itemsOut[at] = items[i];
            }
            (keys, keysOut) = (keysOut, keys);
            (items, itemsOut) = (itemsOut, items);
        }
        // Three passes leave the order in the spare arrays: bring it back.
        Array.Copy(items, _sweep, n);
        for (int s = 0; s < n; s++) _sweepKey[s] = lo[_sweep[s]];
    }

    private void Grow(int n)
    {
        int size = Math.Max(n, _pass.Length * 2);
        _pass = new Collider2D[size];
        _center = new Vector2[size];
        _half = new Vector2[size];
        _circle = new bool[size];
        _minX = new float[size];
        _maxX = new float[size];
        _minY = new float[size];
        _maxY = new float[size];
        _sweepKey = new float[size];
        _sweep = new int[size];
    }

    /// <summary>The exact test of two shapes taken this pass (the same as each collider's own test).</summary>
    private bool Overlap(int a, int b)
    {
        bool circleA = _circle[a], circleB = _circle[b];
        if (circleA && circleB) return Shapes.CircleCircle(_center[a], _half[a].X, _center[b], _half[b].X);
        if (circleA) return Shapes.BoxCircle(_center[b], _half[b], _center[a], _half[a].X);
        if (circleB) return Shapes.BoxCircle(_center[a], _half[a], _center[b], _half[b].X);
        return Shapes.BoxBox(_center[a], _half[a], _center[b], _half[b]);
    }

    private static void Tell(GameObject target, Collider2D other)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Destroyed && target.ActiveInHierarchy) c.OnTriggerEnter2D(other);
        }
    }

    /// <summary>
    /// Pair keys of neighbours differ only in their low bits, and a long's own hash (low xor high
    /// word) folds most of them onto a few buckets; mixing the bits keeps the lookups constant.
    /// </summary>
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
