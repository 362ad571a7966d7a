using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Anim;

/// <summary>Shows an animator's frames on a world sprite renderer.</summary>
public sealed class SpriteRendererTarget : ISpriteTarget
{
    public SpriteRenderer Renderer { get; }

    public SpriteRendererTarget(SpriteRenderer renderer) => Renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));

    public void SetSprite(Sprite? sprite) => Renderer.Sprite = sprite;
}
