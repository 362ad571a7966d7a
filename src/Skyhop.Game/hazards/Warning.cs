using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Hazards;

/// <summary>
/// A warning marker: its animation beeps, plays faster as the level rises and ends by switching
/// the warning off, which is what the spawner waits for.
/// </summary>
public abstract class Warning : PooledObject
{
    public SpriteAnimator _spriteAnimator = null!;

    public SpriteAnimator spriteAnimator => _spriteAnimator;

    /// <summary>Bound to the animation's frames by the scene.</summary>
    public void PlayBeep() => AudioSourcePool.AudioPlaySingle(SfxEffect.beep);
}
