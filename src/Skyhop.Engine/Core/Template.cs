namespace Skyhop.Engine.Core;

/// <summary>
/// A template object: a builder function that makes a fresh copy and returns its main component.
/// Copying calls the builder, so no reflection is involved; the builder decides what the copy holds.
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<GameEngine, Transform?, T> _build;

    public string Name { get; }

    public Template(string name, Func<GameEngine, Transform?, T> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Builds a copy under <paramref name="parent"/> (the scene root when null).</summary>
    public T Instantiate(GameEngine engine, Transform? parent = null)
    {
        var copy = _build(engine, parent);
        if (copy is null) throw new InvalidOperationException($"The template '{Name}' built nothing.");
        return copy;
    }
}
