using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Physics;

/// <summary>
/// A 2D trigger area on a scene object. Overlaps are tested in world space (position plus offset,
/// scaled by the object's world scale; rotation is ignored).
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre offset in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Switched off since the last contact pass: its overlaps have ended.</summary>
    internal bool Ended;
    /// <summary>Names this collider in the pairs that overlapped last pass.</summary>
    internal int ContactId;

    protected internal override void OnDisable()
    {
        if (Ended) return;
        Ended = true;
        Engine.Physics.NoteEnded(this);
    }

    internal Vector2 WorldCenter
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var s = t.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    /// <summary>Whether the world point lies inside.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    internal abstract bool Overlaps(Collider2D other);
}
