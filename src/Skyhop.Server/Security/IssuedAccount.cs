using System.Security.Cryptography;

namespace Skyhop.Server.Security;

/// <summary>
/// A player the server made up: an id nobody can pick in advance (128 random bits) and a login key
/// nobody can guess (256 bits, random or made from the server's secret). The store keeps only the key's hash.
/// </summary>
public sealed record IssuedAccount(string UserId, string LoginKey)
{
    public const string IdPrefix = "sky-";

    public static string NewId() => IdPrefix + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    public static string NewKey() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>URL-safe letters, so a key survives a form or a query string unescaped.</summary>
    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
