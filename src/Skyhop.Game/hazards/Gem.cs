using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Hazards;

/// <summary>A gem pick-up: its kind sets its picture and its gold value.</summary>
public sealed class Gem : PooledObject
{
    public SpriteRenderer? _spriteRenderer;
    public Sprite? _rubyImage, _emeraldImage, _amethystImage;

    public GemType gemType { get; private set; }
    /// <summary>The gold the gem is worth when collected.</summary>
    public int price { get; private set; }

    /// <summary>Sets the kind; a kind outside the table keeps the picture and price it had.</summary>
    public void Init(GemType type)
    {
        gemType = type;
        (Sprite? image, int value) = type switch
        {
            GemType.Ruby => (_rubyImage, 20),
            GemType.Emerald => (_emeraldImage, 50),
            GemType.Amethyst => (_amethystImage, 100),
            _ => (null, -1),
        };
        if (value < 0) return;
        price = value;
        if (_spriteRenderer is not null) _spriteRenderer.Sprite = image;
    }
}
