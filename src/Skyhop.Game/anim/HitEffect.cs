using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>The flash of a fatal hit; returned once per use by its animation's end.</summary>
public sealed class HitEffect : PooledObject
{
}
