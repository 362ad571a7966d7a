using System.Numerics;

namespace Skyhop.Engine.Core;

/// <summary>
/// Position, rotation about z and scale of a scene object, relative to its parent. World values
/// are computed through the parent chain on demand: a parent's scale and rotation apply to its
/// children's local position.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public GameObject GameObject { get; }

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Counter-clockwise rotation about z, in degrees.</summary>
    public float LocalRotation { get; set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => _parent is null ? LocalRotation : _parent.Rotation + LocalRotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>The scale in the world: the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    /// <summary>Local point of this transform to a world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = local * LocalScale;
        p = Rotate(p, LocalRotation);
        p += LocalPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>World point to a local point of this transform.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p -= LocalPosition;
        p = Rotate(p, -LocalRotation);
        var s = LocalScale;
        return new Vector3(s.X == 0 ? 0 : p.X / s.X, s.Y == 0 ? 0 : p.Y / s.Y, s.Z == 0 ? 0 : p.Z / s.Z);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the world position is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own child.");
        if (parent is not null && parent.GameObject.Engine != GameObject.Engine)
            throw new InvalidOperationException("A parent must belong to the same engine.");

        Vector3 world = Position;
        float worldRotation = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.Engine.UiChanged();
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRotation;
        }
        GameObject.HierarchyChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private static Vector3 Rotate(Vector3 p, float degrees)
    {
        if (degrees == 0) return p;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
    }
}
