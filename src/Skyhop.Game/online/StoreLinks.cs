namespace Skyhop.Game.Online;

/// <summary>The game's pages in the two phone stores: settings of the game's maker.</summary>
public sealed record StoreLinks(string Android, string Ios)
{
    public static readonly StoreLinks Defaults = new(
        "https://play.google.com/store/apps/details?id=games.skyhop.arcade",
        "https://apps.apple.com/app/skyhop/id6473520184");
}
