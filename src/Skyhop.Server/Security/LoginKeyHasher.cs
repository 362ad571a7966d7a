using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skyhop.Server.Security;

/// <summary>
/// Turns a player's login key into the salted hash the store keeps, and checks a key against it.
/// The key itself is never stored or logged. A hash reads "pbkdf2-sha256$iterations$salt$hash", so a
/// change of work factor leaves older hashes checkable.
/// </summary>
public sealed class LoginKeyHasher(int iterations)
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public string Hash(string loginKey)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(loginKey, salt, iterations);
        return string.Create(CultureInfo.InvariantCulture, $"{Scheme}${iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}");
    }

    /// <summary>True when <paramref name="loginKey"/> is the key <paramref name="stored"/> was made from; false for a malformed hash.</summary>
    public bool Matches(string loginKey, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1) return false;
        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            return CryptographicOperations.FixedTimeEquals(Derive(loginKey, salt, n), expected);
        }
        catch (FormatException) { return false; }
    }

    private static byte[] Derive(string key, byte[] salt, int n) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, n, HashAlgorithmName.SHA256, HashBytes);
}
