namespace Skyhop.Game.Anim;

/// <summary>How a sprite chain plays one entry's tween.</summary>
public sealed class TweenOption
{
    public float duration = 1f;
    public float delay;
    /// <summary>Play by turning the tween round, so it runs back from where it stands.</summary>
    public bool reverse;
    /// <summary>Before the chain starts, put a position tween's object at the tween's start.</summary>
    public bool TweenReset;
}
