using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Hazards;

/// <summary>
/// The magnet field around the character: anything pullable it touches starts flying to the
/// character. It exists only while the character's magnet is on.
/// </summary>
public sealed class MagnetControl : Component
{
    /// <summary>The point on the character the field is centred on.</summary>
    public Transform? _magnetPivot;
    public string _moneyTag = "Money";

    protected override void OnTriggerEnter2D(Collider2D other) =>
        other.GameObject.GetComponent<MagneticObject>()?.MagneticOn();

    protected override void LateUpdate()
    {
        if (_magnetPivot is null) return;
        var pivot = _magnetPivot.Position;
        var t = Transform;
        t.Position = new Vector3(pivot.X, pivot.Y, t.Position.Z);
    }
}
