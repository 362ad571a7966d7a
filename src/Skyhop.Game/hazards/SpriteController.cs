using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Hazards;

/// <summary>Sprites by name, so costume sprites can be found from a name pattern and a frame number.</summary>
public sealed class SpriteController : Component
{
    public static SpriteController? instance { get; private set; }

    static SpriteController() => GameStatics.Register(() => instance = null);

    private readonly List<Sprite> _sprites = new();
    private Dictionary<string, Sprite> _spriteDictionary = new(StringComparer.Ordinal);

    /// <summary>The sprites looked up by name, in the order the scene gave them.</summary>
    public IReadOnlyList<Sprite> sprites => _sprites;

    public void AddSprite(Sprite sprite) => _sprites.Add(sprite ?? throw new ArgumentNullException(nameof(sprite)));

    /// <summary>Adds every sprite the asset pipeline made.</summary>
    public void AddSprites(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var name in library.Names) _sprites.Add(library.Get(name)!);
    }

    /// <summary>Publishes this registry and indexes its sprites by their own names.</summary>
    public void Init()
    {
        instance = this;
        var dictionary = new Dictionary<string, Sprite>(_sprites.Count, StringComparer.Ordinal);
        foreach (var sprite in _sprites)
            if (!dictionary.TryAdd(sprite.Name, sprite))
                throw new InvalidOperationException($"Two sprites are named '{sprite.Name}'.");
        _spriteDictionary = dictionary;
    }

    /// <summary>The sprite of that name, or null (the caller shows an empty picture).</summary>
    public Sprite? GetSprite(string spriteName) =>
        spriteName is not null && _spriteDictionary.TryGetValue(spriteName, out var sprite) ? sprite : null;
}
