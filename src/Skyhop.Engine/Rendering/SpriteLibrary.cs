/*
 * Keeps sprites keyed by their own names; Add fills the dictionary that both lookups read.
 */
namespace Skyhop.Engine.Rendering;

/// <summary>Sprites by name, as the asset pipeline made them.</summary>
public sealed class SpriteLibrary
{
    /// <summary>
    /// Ordinal comparison is case-sensitive, so "Hero" and "hero" can both be added.
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;
    public IEnumerable<string> Names => _sprites.Keys;
    public IEnumerable<Sprite> All => _sprites.Values;

    public void Add(Sprite sprite)
    {
        if (!_sprites.TryAdd(sprite.Name, sprite))
            throw new InvalidOperationException($"Two sprites are named '{sprite.Name}'.");
    }

    /// <summary>
    /// On false, sprite is null despite its non-nullable type, so test the result first.
    /// </summary>
    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);
}
