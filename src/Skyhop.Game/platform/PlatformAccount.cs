namespace Skyhop.Game.Platform;

/// <summary>
/// The player's simulated platform sign-in: an id, a name to show, and a secret key that only
/// this account knows (the game server binds backups to it).
/// </summary>
public sealed record PlatformAccount(string Id, string DisplayName, string SecretKey)
{
    public static PlatformAccount CreateNew()
    {
        var id = "player-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        var key = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
        return new PlatformAccount(id, "Player", key);
    }
}
