using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>A pooled effect that plays its animation and returns itself at the end.</summary>
public sealed class JumpEffect : PooledObject
{
    public SpriteAnimator _spriteAnimator = null!;
    public SpriteAnimator spriteAnimator => _spriteAnimator;
}
