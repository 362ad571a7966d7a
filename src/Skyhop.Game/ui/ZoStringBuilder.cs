using System.Globalization;
using System.Text;

namespace Skyhop.Game.UI;

/// <summary>
/// One reusable text buffer shared by many callers on the game thread: each call starts from an
/// empty buffer and returns a new string. Read-outs that change every frame use
/// <see cref="Format{T}"/> instead, which writes into a reused character buffer and makes no string.
/// </summary>
public sealed class ZoStringBuilder
{
    public readonly StringBuilder sb = new();

    private char[] _chars = new char[64];

    /// <summary>Empties the buffer and releases its storage.</summary>
    public void Clear()
    {
        sb.Clear();
        sb.Capacity = 0;
    }

    /// <summary>The pieces joined in order; a null piece adds nothing.</summary>
    public string apend(string?[] value)
    {
        Clear();
        foreach (var piece in value) if (piece is not null) sb.Append(piece);
        return sb.ToString();
    }

    /// <summary>The text forms of the pieces joined in order.</summary>
    public string apend(object[] value)
    {
        Clear();
        foreach (var piece in value) sb.Append(piece ?? throw new ArgumentNullException(nameof(value), "A piece is null."));
        return sb.ToString();
    }

    /// <summary>
    /// <paramref name="format"/> with its one placeholder ("{0}" or "{0:spec}") replaced by
    /// <paramref name="value"/>, in invariant notation, written into the reused buffer. A "{0}"
    /// without a spec uses <paramref name="defaultSpec"/>. The characters stay valid until the next
    /// call; nothing is allocated once the buffer is large enough.
    /// </summary>
    public ReadOnlySpan<char> Format<T>(string format, T value, ReadOnlySpan<char> defaultSpec = default) where T : ISpanFormattable
    {
        var f = format.AsSpan();
        int open = f.IndexOf("{0", StringComparison.Ordinal);
        int close = open < 0 ? -1 : f[open..].IndexOf('}');
        if (close < 0) return Copy(f, 0, f.Length);
        close += open;
        var spec = f[(open + 2)..close];
        spec = spec.Length > 0 && spec[0] == ':' ? spec[1..] : defaultSpec;
        while (true)
        {
            var into = _chars.AsSpan();
            if (open <= into.Length && value.TryFormat(into[open..], out int written, spec, CultureInfo.InvariantCulture))
            {
                int tail = f.Length - close - 1;
                if (open + written + tail <= into.Length)
                {
                    f[..open].CopyTo(into);
                    f[(close + 1)..].CopyTo(into[(open + written)..]);
                    return into[..(open + written + tail)];
                }
            }
            _chars = new char[_chars.Length * 2];
        }
    }

    /// <summary>
    /// <paramref name="first"/>, <paramref name="between"/> and <paramref name="second"/> one after
    /// the other ("350 / 1000"), written into the reused buffer like <see cref="Format{T}"/>.
    /// </summary>
    public ReadOnlySpan<char> Join<T1, T2>(T1 first, string between, T2 second) where T1 : ISpanFormattable where T2 : ISpanFormattable
    {
        while (true)
        {
            var into = _chars.AsSpan();
            if (first.TryFormat(into, out int a, default, CultureInfo.InvariantCulture) && a + between.Length <= into.Length)
            {
                between.AsSpan().CopyTo(into[a..]);
                int at = a + between.Length;
                if (second.TryFormat(into[at..], out int b, default, CultureInfo.InvariantCulture)) return into[..(at + b)];
            }
            _chars = new char[_chars.Length * 2];
        }
    }

    private ReadOnlySpan<char> Copy(ReadOnlySpan<char> text, int start, int length)
    {
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        text.Slice(start, length).CopyTo(_chars);
        return _chars.AsSpan(0, length);
    }
}
