using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Anim;

/// <summary>
/// Whatever shows an animator's current picture: a world sprite through
/// <see cref="SpriteRendererTarget"/>, or a UI sprite widget through a small adapter of its own.
/// A component that implements it is found on the animator's object when none is assigned.
/// </summary>
public interface ISpriteTarget
{
    void SetSprite(Sprite? sprite);
}
