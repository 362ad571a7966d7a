using Skyhop.Engine.Rendering;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>A new-record firework in a colour drawn at random each time it is shown.</summary>
public sealed class FireworkEffect : PooledObject
{
    public Color[] _colors = { Color.White };
    public SpriteAnimator _spriteAnimator = null!;
    /// <summary>The picture that takes the colour; the animator's own picture when unset.</summary>
    public SpriteRenderer? _spriteRenderer;

    /// <summary>The colour drawn for the current showing.</summary>
    public Color color { get; private set; } = Color.White;

    protected override void OnEnable()
    {
        if (_colors.Length == 0) return;
        color = _colors[Engine.Random.Range(0, _colors.Length)];
        var target = _spriteRenderer ?? _spriteAnimator?.spriteRenderer;
        if (target is not null) target.Color = color;
        else if (_spriteAnimator?.spriteUI is Engine.UI.UiWidget widget) widget.Color = color;
    }
}
