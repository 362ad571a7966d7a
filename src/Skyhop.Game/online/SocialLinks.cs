namespace Skyhop.Game.Online;

/// <summary>
/// The maker's pages on one network: the link the network's own app answers to, and the same
/// page on the web for players without the app. Settings of the game's maker.
/// </summary>
public sealed record SocialLinks(string App, string Web)
{
    public static readonly SocialLinks Facebook = new("fb://page/skyhopgame", "https://www.facebook.com/skyhopgame");
    public static readonly SocialLinks Twitter = new("twitter://user?screen_name=skyhopgame", "https://twitter.com/skyhopgame");
    public static readonly SocialLinks Instagram = new("instagram://user?username=skyhopgame", "https://www.instagram.com/skyhopgame");
}
