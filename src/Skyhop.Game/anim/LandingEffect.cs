using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>A pooled effect that plays its animation and returns itself at the end.</summary>
public sealed class LandingEffect : PooledObject
{
    public SpriteAnimator _spriteAnimator = null!;
    public SpriteAnimator spriteAnimator => _spriteAnimator;
}
