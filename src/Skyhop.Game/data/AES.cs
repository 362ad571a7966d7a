using System.Security.Cryptography;
using System.Text;

namespace Skyhop.Game.Data;

/// <summary>
/// The save cipher: AES in ECB mode with PKCS#7 padding, cipher text as Base64, plain text as UTF-8.
/// The same key serves the save file, its key–value copy and the backup.
/// </summary>
public static class AES
{
    public const string _error = "error";

    private static string? _keySetting;

    static AES() => GameStatics.Register(() => _keySetting = null);

    /// <summary>The save key: the key setting of the launch, else the built-in key assembled from its pieces.</summary>
    public static string aesKey => _keySetting ?? BuiltInKey();

    /// <summary>Sets the launch's save key; null keeps the built-in one.</summary>
    public static void SetKeySetting(string? key)
    {
        if (key is not null && !IsValidKey(key))
            throw new ArgumentException("The save key must be 16, 24 or 32 bytes of UTF-8.", nameof(key));
        _keySetting = key;
    }

    public static bool IsValidKey(string key) => Encoding.UTF8.GetByteCount(key) is 16 or 24 or 32;

    /// <summary>Encrypts <paramref name="toEncrypt"/> and returns the Base64 text of the cipher.</summary>
    public static string Encrypt(string toEncrypt, string key)
    {
        var data = Encoding.UTF8.GetBytes(toEncrypt ?? "");
        return Convert.ToBase64String(EncryptBytes(data, KeyBytes(key)));
    }

    /// <summary>The cipher on bytes: AES-ECB with PKCS#7 padding.</summary>
    internal static byte[] EncryptBytes(byte[] data, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptEcb(data, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts Base64 cipher text; "error" when it does not decrypt. Text that is not Base64 at
    /// all is reported the same way, so every caller sees it as an unusable copy.
    /// </summary>
    public static string Decrypt(string toDecrypt, string key)
    {
        if (string.IsNullOrEmpty(toDecrypt)) return _error;
        byte[] cipher;
        try { cipher = Convert.FromBase64String(toDecrypt); }
        catch (FormatException) { return _error; }
        if (cipher.Length == 0 || cipher.Length % 16 != 0) return _error;
        try
        {
            using var aes = Aes.Create();
            aes.Key = KeyBytes(key);
            var plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (CryptographicException) { return _error; }
    }

    private static string BuiltInKey() =>
        LarkHolder.Piece.Lark.ToString() + GaleHolder.Piece.Gale + MistHolder.Piece.Mist
        + RainbowHolder.Piece.Rainbow + DriftHolder.Piece.Drift;

    private static byte[] KeyBytes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsValidKey(key)) throw new ArgumentException("An AES key must be 16, 24 or 32 bytes of UTF-8.", nameof(key));
        return Encoding.UTF8.GetBytes(key);
    }
}
