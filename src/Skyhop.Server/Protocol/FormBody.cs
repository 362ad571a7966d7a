using System.Text;

namespace Skyhop.Server.Protocol;

/// <summary>
/// Strict reader of a URL-encoded form body. A body the game could not have sent (a broken
/// percent escape, text that is not UTF-8, an empty or repeated name, a name outside the protocol)
/// is refused whole, so nothing half-read ever reaches the store.
/// </summary>
public static class FormBody
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The fields of <paramref name="body"/>, or the outcome that refuses it.</summary>
    public static (IReadOnlyDictionary<string, string>? Fields, Outcome? Refusal) Parse(ReadOnlySpan<byte> body, IReadOnlySet<string> known)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        while (!body.IsEmpty)
        {
            var amp = body.IndexOf((byte)'&');
            var pair = amp < 0 ? body : body[..amp];
            body = amp < 0 ? ReadOnlySpan<byte>.Empty : body[(amp + 1)..];
            if (pair.IsEmpty) return (null, Outcome.MalformedForm);
            var eq = pair.IndexOf((byte)'=');
            var name = Decode(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            if (string.IsNullOrEmpty(name) || value is null) return (null, Outcome.MalformedForm);
            if (!known.Contains(name)) return (null, Outcome.UnknownField);
            if (!fields.TryAdd(name, value)) return (null, Outcome.MalformedForm);
        }
        return (fields, null);
    }

    /// <summary>Percent- and plus-decoding to UTF-8 text; null when the escape or the text is broken.</summary>
    private static string? Decode(ReadOnlySpan<byte> encoded)
    {
        var bytes = encoded.Length <= 512 ? stackalloc byte[encoded.Length] : new byte[encoded.Length];
        var n = 0;
        for (var i = 0; i < encoded.Length; i++)
        {
            var b = encoded[i];
            if (b == (byte)'+') bytes[n++] = (byte)' ';
            else if (b != (byte)'%') bytes[n++] = b;
            else
            {
                if (i + 2 >= encoded.Length) return null;
                var hi = HexValue(encoded[i + 1]);
                var lo = HexValue(encoded[i + 2]);
                if (hi < 0 || lo < 0) return null;
                bytes[n++] = (byte)(hi * 16 + lo);
                i += 2;
            }
        }
        try { return StrictUtf8.GetString(bytes[..n]); }
        catch (DecoderFallbackException) { return null; }
    }

    private static int HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };
}
