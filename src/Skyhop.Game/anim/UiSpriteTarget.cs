using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Anim;

/// <summary>Shows an animator's frames on the UI sprite widget of its object (menus and panels animate through it).</summary>
public sealed class UiSpriteTarget : Component, ISpriteTarget
{
    public UiSprite? sprite;

    public void SetSprite(Sprite? picture)
    {
        if ((sprite ??= GetComponent<UiSprite>()) is { } widget) widget.Sprite = picture;
    }
}
