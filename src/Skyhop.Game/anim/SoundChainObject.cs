namespace Skyhop.Game.Anim;

/// <summary>A sound of a sprite chain: played <see cref="soundFireTime"/> seconds after the chain starts.</summary>
public sealed class SoundChainObject
{
    public float soundFireTime;
    public SfxEffect soundSfx;
}
