namespace Skyhop.Game;

/// <summary>
/// Resets every static of the game (the <c>current</c> references, caches, events), so each boot
/// starts as a fresh launch. Every type with static state registers its reset here.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = new();

    /// <summary>Called from a static constructor or a module initialiser of a type with statics.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
