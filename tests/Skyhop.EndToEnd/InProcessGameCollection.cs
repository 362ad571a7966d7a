namespace Skyhop.EndToEnd;

/// <summary>
/// The window test classes run side by side, each game on a display of its own; the ones that
/// also boot the game inside this process to read or set a save share its statics, so they take
/// turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGameCollection
{
    public const string Name = "game booted in the test process";
}
