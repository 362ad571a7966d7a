using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Hazards;

/// <summary>The single-lane warning: marks the one lane an obstacle will enter. Its animation beeps, plays faster as the level rises and ends by switching the warning off.</summary>
public sealed class WarningEX : Component
{
    public SpriteAnimator _spriteAnimator = null!;

    public SpriteAnimator spriteAnimator => _spriteAnimator;

    /// <summary>Bound to the animation's frames by the scene.</summary>
    public void PlayBeep() => AudioSourcePool.AudioPlaySingle(SfxEffect.beep);

    public void Deactive()
    {
        if (GameObject.ActiveSelf) ObjectPoolController.instance?.Deactive(this);
    }
}
