namespace Skyhop.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a transform, components and children. Objects are active by
/// default; build an object inactive (or under an inactive parent), set its components' fields,
/// then activate it, so that <see cref="Component.Awake"/> sees the scene values.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf;

    public GameEngine Engine { get; }
    public string Name { get; set; }
    /// <summary>The collision tag contacts compare ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Rendering layer; cameras draw the layers in their culling mask.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool Destroyed { get; internal set; }
    /// <summary>Creation order in its engine; contacts and updates follow it.</summary>
    public int Id { get; }

    public GameObject(GameEngine engine, string name, Transform? parent = null, bool active = true)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextObjectId();
        _activeSelf = active;
        engine.Register(this);
        if (parent is not null) Transform.SetParent(parent, false);
        else ActiveInHierarchy = active;
    }

    /// <summary>Builds a fresh copy of this object under a parent; set for template objects.</summary>
    internal Func<Transform?, GameObject>? CopyBuilder { get; set; }
    public bool IsTemplate => CopyBuilder is not null;

    public int ComponentCount => _components.Count;
    internal List<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (Destroyed || _activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyChanged(was);
    }

    internal void HierarchyChanged(bool _)
    {
        bool now = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        Engine.Lifecycle.PropagateActivation(this, now);
    }

    internal void SetActiveInHierarchy(bool value)
    {
        ActiveInHierarchy = value;
        for (int i = 0; i < _components.Count; i++) Engine.SyncListed(_components[i]);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (Destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var component = new T();
        component.Attach(this);
        component.Order = Engine.NextComponentOrder();
        _components.Add(component);
        Engine.Lifecycle.Added(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>This object's component, or the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every matching component of this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys this object and its children: they are disabled and told at once, and removed from the scene at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    public override string ToString() => Name;
}
