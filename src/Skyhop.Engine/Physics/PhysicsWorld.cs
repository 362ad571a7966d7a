using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Physics;

/// <summary>
/// Trigger contacts and point queries for one engine. Each frame, before any update, every pair of
/// active, enabled colliders is tested; a pair that overlaps now but did not last frame raises
/// <see cref="Component.OnTriggerEnter2D"/> on every component of both objects (disabled ones
/// too). Pairs are reported in creation order of their colliders (the earlier one first, then
/// by the later one), and within a pair the earlier-created side is told first. A pair is raised
/// again only after its overlap has ended (switching either side off ends it). Inactive objects take
/// part in nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _active = new();
    private HashSet<long> _previous = new();
    private HashSet<long> _current = new();
    private readonly List<(Collider2D A, Collider2D B)> _began = new();
    private int _nextId = 1;
    private readonly Dictionary<Collider2D, int> _ids = new();

    internal void Register(Collider2D c)
    {
        if (_ids.ContainsKey(c)) return;
        _ids[c] = _nextId++;
        // Kept in creation order of the objects, which is the order contacts are reported in.
        int i = _colliders.Count;
        while (i > 0 && Before(c, _colliders[i - 1])) i--;
        _colliders.Insert(i, c);
    }

    private static bool Before(Collider2D x, Collider2D y) =>
        x.GameObject.Id != y.GameObject.Id ? x.GameObject.Id < y.GameObject.Id : x.Order < y.Order;

    internal void Unregister(Collider2D c)
    {
        if (_ids.Remove(c)) _colliders.Remove(c);
    }

    /// <summary>Collects every active, enabled collider containing the world point, in creation order.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled && c.OverlapPoint(point)) results.Add(c);
    }

    internal void ReportContacts()
    {
        _active.Clear();
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled) _active.Add(c);

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _began.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            long ia = _ids[a];
            for (int j = i + 1; j < _active.Count; j++)
            {
                var b = _active[j];
                if (a.GameObject == b.GameObject || !a.Overlaps(b)) continue;
                long key = (ia << 32) | (uint)_ids[b];
                _current.Add(key);
                // A side switched off since the last pass ended the overlap, even if it is back on top now.
                if (!_previous.Contains(key) || a.Ended || b.Ended) _began.Add((a, b));
            }
        }

        foreach (var c in _colliders) c.Ended = false; // switch-offs from here on count for the next pass

        foreach (var (a, b) in _began)
        {
            // An earlier contact this frame may have switched one side off.
            if (!a.GameObject.ActiveInHierarchy || !b.GameObject.ActiveInHierarchy) continue;
            Tell(a.GameObject, b);
            if (b.GameObject.ActiveInHierarchy && a.GameObject.ActiveInHierarchy) Tell(b.GameObject, a);
        }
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
}
