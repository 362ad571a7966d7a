using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>A pooled effect that returns itself at the end of its animation.</summary>
public sealed class ChargingEffect : PooledObject
{
}
