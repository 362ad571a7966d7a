using Skyhop.Engine.UI;

namespace Skyhop.Game.UI;

/// <summary>Sizes sprite widgets from their pictures.</summary>
public static class ZoUIScaleSetter
{
    /// <summary>The sprite's native size times <paramref name="multiplyValue"/>.</summary>
    public static void SetSpriteSize(UiSprite sprite, float multiplyValue)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        sprite.SetNativeSize(multiplyValue);
    }
}
