using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>A new-record firework in a colour drawn at random each time it is shown.</summary>
public sealed class FireworkEffect : Component
{
    public Color[] _colors = { Color.White };
    public SpriteAnimator _spriteAnimator = null!;
    /// <summary>The picture that takes the colour.</summary>
    public SpriteRenderer? _spriteRenderer;

    protected override void OnEnable()
    {
        if (_spriteRenderer is not null && _colors.Length > 0)
            _spriteRenderer.Color = _colors[Engine.Random.Range(0, _colors.Length)];
    }

    public void Deactive() => ObjectPoolController.instance?.Deactive(this);
}
