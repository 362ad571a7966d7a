using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>
/// One pool per component type for everything that comes and goes during a run (warnings,
/// obstacles, pick-ups, effects). Idle objects wait inactive in their type's queue; every object
/// handed out is listed until it is returned, so a landing or a restart can take them all back.
/// </summary>
public sealed class ObjectPoolController : Component
{
    public static ObjectPoolController? instance { get; private set; }

    static ObjectPoolController() => GameStatics.Register(() => instance = null);

    public readonly List<objectInfo> objectInfos = new();
    private readonly Dictionary<Type, Queue<Component>> _deactiveObjects = new();
    // Room for everything a busy rise hands out at once, so handing out does not grow it in play.
    private readonly List<Component> _activateObjects = new(256);

    /// <summary>Objects handed out and not yet returned, in the order handed out.</summary>
    public IReadOnlyList<Component> activateObjects => _activateObjects;

    public void Init() => instance = this;

    /// <summary>Idle objects waiting in T's pool; 0 for a type without a pool.</summary>
    public int IdleCount<T>() where T : Component =>
        _deactiveObjects.TryGetValue(typeof(T), out var queue) ? queue.Count : 0;

    /// <summary>Makes T's pool: <paramref name="count"/> inactive copies of the template under <paramref name="parent"/>.</summary>
    public void Create<T>(T pooledObject, int count, Transform? parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(pooledObject);
        objectInfos.Add(new objectInfo(pooledObject, parent));
        // Copies take the template's active flag, so switching it off first makes them idle.
        pooledObject.GameObject.SetActive(false);
        var queue = new Queue<Component>(Math.Max(count, 0));
        _deactiveObjects[typeof(T)] = queue;
        for (int i = 0; i < count; i++) queue.Enqueue(Engine.Instantiate(pooledObject, parent));
    }

    /// <summary>Makes T's pool from a fixed set of scene objects; it never grows.</summary>
    public void Create<T>(T[] pooledObjects) where T : Component
    {
        ArgumentNullException.ThrowIfNull(pooledObjects);
        var queue = new Queue<Component>(pooledObjects.Length);
        foreach (var pooled in pooledObjects)
        {
            pooled.GameObject.SetActive(false);
            queue.Enqueue(pooled);
        }
        _deactiveObjects[typeof(T)] = queue;
    }

    /// <summary>Hands out the idle T returned longest ago; when none is idle, one its user hid, else a new copy.</summary>
    public T Activate<T>() where T : Component
    {
        var pooled = Take<T>();
        Hand(pooled);
        return pooled;
    }

    /// <summary>As <see cref="Activate{T}()"/>, placed at <paramref name="position"/> before it wakes, so its enable logic sees where it is.</summary>
    public T Activate<T>(Vector3 position) where T : Component
    {
        var pooled = Take<T>();
        pooled.Transform.Position = position;
        Hand(pooled);
        return pooled;
    }

    /// <summary>
    /// Returns one object to the pool it came from: its own type's, or the nearest base type's
    /// with a pool (whatever type the caller holds it as). Callers check it is not idle already.
    /// </summary>
    public void Deactive<T>(T pooledObject) where T : Component
    {
        ArgumentNullException.ThrowIfNull(pooledObject);
        var queue = QueueFor(pooledObject.GetType());
        pooledObject.GameObject.SetActive(false);
        queue.Enqueue(pooledObject);
        _activateObjects.Remove(pooledObject);
    }

    /// <summary>
    /// Returns every handed-out T (derived types included), each to the pool it came from; other
    /// types stay out. T must have a pool of its own.
    /// </summary>
    public void DeactiveKeyObject<T>() where T : Component
    {
        QueueOf(typeof(T));
        int i = 0;
        while (i < _activateObjects.Count)
        {
            var pooled = _activateObjects[i];
            if (pooled is not T)
            {
                i++;
                continue;
            }
            pooled.GameObject.SetActive(false);
            QueueFor(pooled.GetType()).Enqueue(pooled);
            // The next entry moves into this slot: look at it before moving on.
            RemoveEntry(pooled, i);
        }
    }

    /// <summary>Returns every handed-out object to the pool it came from, including ones their users switched off.</summary>
    public void DeactiveAll()
    {
        while (_activateObjects.Count > 0)
        {
            var pooled = _activateObjects[0];
            pooled.GameObject.SetActive(false);
            QueueFor(pooled.GetType()).Enqueue(pooled);
            RemoveEntry(pooled, 0);
        }
    }

    /// <summary>The first template whose type is <paramref name="type"/> or one of its bases; an empty record when none.</summary>
    public objectInfo findObjectInfo(Type type)
    {
        foreach (var info in objectInfos)
            if (info.pooledObject is { } template && template.GetType().IsAssignableFrom(type)) return info;
        return default;
    }

    private T Take<T>() where T : Component
    {
        var queue = QueueOf(typeof(T));
        if (queue.Count > 0) return (T)queue.Dequeue();
        if (TakeBackHidden<T>(queue) is { } hidden) return hidden;

        // Nothing idle or hidden: the pool grows by exactly one copy, handed out directly; it joins the queue when returned.
        var info = findObjectInfo(typeof(T));
        if (info.pooledObject is null)
            throw new InvalidOperationException($"The pool of {typeof(T).Name} is empty and has no template to grow from (a fixed set is used up).");
        var copy = Engine.Instantiate(info.pooledObject, info.parent);
        return copy as T ?? copy.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template '{info.pooledObject.GameObject.Name}' carries no {typeof(T).Name}.");
    }

    /// <summary>
    /// The T its user hid longest ago (a collected pick-up waits hidden for the landing), taken off
    /// the handed-out list; null when none is hidden. A long busy fall collects more nitro than a
    /// pool holds, and reusing these keeps the pool from growing with every pick-up.
    /// </summary>
    private T? TakeBackHidden<T>(Queue<Component> queue) where T : Component
    {
        for (int i = 0; i < _activateObjects.Count; i++)
        {
            // Only one that would go back to this very pool: a derived type's own pool keeps its copies.
            if (_activateObjects[i] is T hidden && !hidden.GameObject.ActiveSelf && QueueFor(hidden.GetType()) == queue)
            {
                _activateObjects.RemoveAt(i);
                return hidden;
            }
        }
        return null;
    }

    private void Hand(Component pooled)
    {
        pooled.GameObject.SetActive(true);
        _activateObjects.Add(pooled);
    }

    private Queue<Component> QueueOf(Type type) =>
        _deactiveObjects.TryGetValue(type, out var queue)
            ? queue
            : throw new InvalidOperationException($"No pool was made for {type.Name}: create it before use.");

    // Where every return goes: an object of a derived type handed out from a base type's pool goes
    // back to the nearest pool up its line, never into another type's queue.
    private Queue<Component> QueueFor(Type concrete)
    {
        for (var t = concrete; t is not null && t != typeof(Component); t = t.BaseType)
            if (_deactiveObjects.TryGetValue(t, out var queue)) return queue;
        return QueueOf(concrete);
    }

    // Switching an object off may have let its own code return it already; remove the entry we took, not a neighbour.
    private void RemoveEntry(Component pooled, int index)
    {
        if (index < _activateObjects.Count && _activateObjects[index] == pooled) _activateObjects.RemoveAt(index);
        else _activateObjects.Remove(pooled);
    }
}
