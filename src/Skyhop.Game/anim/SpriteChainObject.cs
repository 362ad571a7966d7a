using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Anim;

/// <summary>
/// One object of a sprite chain's timeline: switched on at <see cref="thisAnimFireTime"/> with its
/// animation restarted and its tween played, and switched off at <see cref="thisAnimDeactiveTime"/>
/// (when that is above 0).
/// </summary>
public sealed class SpriteChainObject
{
    public SpriteAnimator? spriteAnim;
    public GameObject? animObject;
    public float thisAnimFireTime;
    public float thisAnimDeactiveTime;
    /// <summary>The chain never switches <see cref="animObject"/> on or off.</summary>
    public bool animObjectActiveNone;
    public UiTweener? Tweener;
    public bool useTweenOption;
    public TweenOption tweenOption = new();
}
