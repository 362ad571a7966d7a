namespace Skyhop.Engine.Text;

/// <summary>The Unicode bidirectional character types.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
    LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}

/// <summary>
/// What the bidirectional ordering needs to know of a character: its bidi type, its paired
/// bracket and its mirrored glyph, from tables made out of the Unicode character database.
/// </summary>
public static partial class BidiClasses
{
    public static BidiClass Of(int cp)
    {
        if (cp < 0 || cp > 0x10FFFF) return BidiClass.L;
        int lo = 0, hi = RangeStarts.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (RangeStarts[mid] <= cp) lo = mid; else hi = mid - 1;
        }
        return (BidiClass)RangeClasses[lo];
    }

    /// <summary>1 for an opening bracket, 2 for a closing one, 0 otherwise; <paramref name="pair"/> is its partner.</summary>
    public static int Bracket(int cp, out int pair)
    {
        pair = 0;
        if (cp > 0xFF63) return 0;
        for (int i = 0; i < BracketData.Length; i += 3)
        {
            if (BracketData[i] != cp) continue;
            pair = BracketData[i + 1];
            return BracketData[i + 2];
        }
        return 0;
    }

    /// <summary>The canonical form of a bracket (the angle brackets U+2329/232A are U+3008/3009).</summary>
    public static int CanonicalBracket(int cp)
    {
        for (int i = 0; i < BracketCanonical.Length; i += 2)
            if (BracketCanonical[i] == cp) return BracketCanonical[i + 1];
        return cp;
    }

    /// <summary>The character drawn in place of <paramref name="cp"/> in right-to-left text (itself when it has no mirror).</summary>
    public static int Mirror(int cp)
    {
        int lo = 0, hi = MirrorData.Length / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int at = MirrorData[mid * 2];
            if (at == cp) return MirrorData[mid * 2 + 1];
            if (at < cp) lo = mid + 1; else hi = mid - 1;
        }
        return cp;
    }

    /// <summary>A strong character of a right-to-left script (Hebrew, Arabic and the like).</summary>
    public static bool IsRightToLeft(int cp) => Of(cp) is BidiClass.R or BidiClass.AL;
}
