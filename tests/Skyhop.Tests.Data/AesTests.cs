using System.Diagnostics;
using System.Text;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class AesTests
{
    private const string Key16 = "0123456789abcdef";

    [Fact]
    public void First_block_matches_the_published_ECB_AES128_vector()
    {
        // NIST SP 800-38A, F.1.1 ECB-AES128, block 1. The key bytes are not text, so the check goes
        // through the byte form the text form is built on.
        var key = Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c");
        var plain = Convert.FromHexString("6bc1bee22e409f96e93d7e117393172a");
        var cipher = AES.EncryptBytes(plain, key);
        Assert.Equal(32, cipher.Length); // a whole block of padding follows a whole block
        Assert.Equal("3ad77bb40d7a3660a89ecaf32466ef97", Convert.ToHexString(cipher, 0, 16).ToLowerInvariant());
    }

    // Expected texts made with: printf %s TEXT | openssl enc -aes-128-ecb|-aes-192-ecb -K HEX(KEY) -nosalt -base64 -A
    [Theory]
    [InlineData("", Key16, "N3Ii4GGpJMWRzZwn6hY+1A==")]
    [InlineData("{\"gameData\":{\"playTime\":\"5\"}}", Key16, "ds6oVMN7RJ3cEw2X7O0MnjErTMB0LLX2X04BYO6auIQ=")]
    [InlineData("하늘 높이 hop!", "SkyhopSkyhopSkyhopSkyhop", "41Ax35n9aMAQEWsQcbYX364Vny//104z+GptnTpLvnI=")]
    public void Encrypt_agrees_with_openssl(string text, string key, string expected)
    {
        var ours = AES.Encrypt(text, key);
        Assert.Equal(expected, ours);
        // Where openssl is installed, ask it again rather than trust the recorded text alone.
        if (OpenSsl(text, key) is { } theirs) Assert.Equal(theirs, ours);
    }

    [Fact]
    public void Encrypt_agrees_with_openssl_on_random_texts_and_keys()
    {
        var random = new Random(11);
        for (int i = 0; i < 6; i++)
        {
            var key = RandomText(random, new[] { 16, 24, 32 }[i % 3]);
            var text = RandomText(random, random.Next(0, 70));
            var theirs = OpenSsl(text, key);
            if (theirs is null) return; // no openssl here: the recorded vectors above still hold
            Assert.Equal(theirs, AES.Encrypt(text, key));
        }
    }

    private static string RandomText(Random random, int length)
    {
        var chars = new char[length];
        for (int i = 0; i < length; i++) chars[i] = (char)random.Next(33, 127);
        return new string(chars);
    }

    [Fact]
    public void Round_trip_keeps_any_text_and_equal_texts_encrypt_equally()
    {
        const string text = "{\"name\":\"닌자 — ниндзя 忍者\"}";
        var a = AES.Encrypt(text, AES.aesKey);
        Assert.Equal(a, AES.Encrypt(text, AES.aesKey));
        Assert.Equal(text, AES.Decrypt(a, AES.aesKey));
        Assert.Equal(24, AES.Encrypt("", Key16).Length);
    }

    [Theory]
    [InlineData("not base64 at all!")]     // not Base64
    [InlineData("AAAA")]                   // Base64, but not a whole block
    [InlineData("")]
    public void Text_that_is_not_a_cipher_reads_error(string text) => Assert.Equal("error", AES.Decrypt(text, Key16));

    [Fact]
    public void Another_key_does_not_give_the_text_back()
    {
        var cipher = AES.Encrypt("{\"gold\":\"100\"}", Key16);
        Assert.NotEqual("{\"gold\":\"100\"}", AES.Decrypt(cipher, "fedcba9876543210"));
    }

    [Fact]
    public void The_built_in_key_is_a_valid_AES_key_and_a_key_setting_replaces_it()
    {
        Assert.True(AES.IsValidKey(AES.aesKey));
        var builtIn = AES.aesKey;
        try
        {
            AES.SetKeySetting(Key16);
            Assert.Equal(Key16, AES.aesKey);
            Assert.Throws<ArgumentException>(() => AES.SetKeySetting("short"));
        }
        finally { AES.SetKeySetting(null); }
        Assert.Equal(builtIn, AES.aesKey);
    }

    private static string? OpenSsl(string text, string key)
    {
        var bytes = Encoding.UTF8.GetByteCount(key) * 8;
        var start = new ProcessStartInfo("openssl", $"enc -aes-{bytes}-ecb -K {Convert.ToHexString(Encoding.UTF8.GetBytes(key))} -nosalt -base64 -A")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process? process;
        try { process = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return null; } // no openssl on this machine
        if (process is null) return null;
        using (process)
        {
            var stdin = process.StandardInput.BaseStream;
            stdin.Write(Encoding.UTF8.GetBytes(text));
            stdin.Close();
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return output;
        }
    }
}
