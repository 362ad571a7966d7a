using Skyhop.Engine.Rendering;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>The flash of a collected gem, in the gem's colour (the frames are drawn white).</summary>
public sealed class GetGemEffect : PooledObject
{
    public SpriteAnimator _spriteAnimator = null!;
    public Color _rubyColor = new(1, 0, 0, 1);
    public Color _emeraldColor = new(0, 1, 0, 1);
    public Color _amethystColor = new(1, 0, 1, 1);
    public string _playKey = "play";

    public SpriteAnimator spriteAnimator => _spriteAnimator;

    public void Init(GemType type)
    {
        // Choosing the animation already plays it from its first frame; playing it again would
        // start from the second.
        _spriteAnimator.SetAnim(_playKey);
        var renderer = _spriteAnimator.spriteRenderer;
        if (renderer is null) return;
        switch (type)
        {
            case GemType.Amethyst: renderer.Color = _amethystColor; break;
            case GemType.Emerald: renderer.Color = _emeraldColor; break;
            case GemType.Ruby: renderer.Color = _rubyColor; break;
        }
    }
}
