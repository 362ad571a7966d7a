using System.Globalization;
using System.Text;

namespace Skyhop.Engine.Text;

/// <summary>
/// What the layout needs to know of a character beyond its font: how wide the pixel font draws
/// it where no shaper answers (narrow, wide or a mark), and where a line may break.
/// </summary>
public static class ScriptRules
{
    /// <summary>
    /// A character drawn over the one before it, taking no room of its own: combining marks
    /// (Thai vowels and tone marks above and below, Arabic vowel signs) and zero-width controls.
    /// </summary>
    public static bool IsMark(int cp)
    {
        if (cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF or 0x2060) return true;
        if (cp < 0x0300) return false;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>East Asian wide characters: Hangul, kana, CJK ideographs and symbols, full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0x303E
        or >= 0x3041 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA000 and <= 0xA4CF
        or >= 0xA960 and <= 0xA97F
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFD;

    /// <summary>
    /// The advance of the game's pixel font, used where no real font answers (headless): half
    /// the size for a narrow character, the whole size for a wide one, nothing for a mark.
    /// </summary>
    public static float NarrowWideAdvance(int cp, float fontSize) =>
        IsMark(cp) ? 0f : IsWide(cp) ? fontSize : fontSize * 0.5f;

    /// <summary>Letters of the scripts written right to left (Hebrew, Arabic and the like).</summary>
    public static bool IsRightToLeft(int cp) => BidiClasses.IsRightToLeft(cp);

    /// <summary>White space a line may break after (the space is not drawn at a line's end).</summary>
    public static bool IsBreakingSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0x2002 or 0x2003 or 0x2009;

    // Kept off a line's start (closing marks, small kana, prolonged sound) or end (opening marks).
    private const string NoLineStart = "、。，．・：；？！）」』】〕〉》〟’”ー〜ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々…‥!?,.:;)]}%";
    private const string NoLineEnd = "（「『【〔〈《〝‘“([{";

    /// <summary>
    /// A line may break between these two characters without a space: between ideographs and
    /// kana (as Chinese and Japanese are written), never before a mark or a closing sign.
    /// </summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsMark(after)) return false;
        if (NoLineStart.Contains((char)after) && after < 0x10000) return false;
        if (NoLineEnd.Contains((char)before) && before < 0x10000) return false;
        bool ideographicBefore = IsWide(before) && !IsHangul(before);
        bool ideographicAfter = IsWide(after) && !IsHangul(after);
        return ideographicBefore || ideographicAfter;
    }

    private static bool IsHangul(int cp) => cp is >= 0xAC00 and <= 0xD7A3 or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F;

    /// <summary>The codepoints of a text (surrogate pairs joined; a lone surrogate becomes U+FFFD).</summary>
    public static void Codepoints(string text, List<int> into) => Codepoints(text.AsSpan(), into);

    public static void Codepoints(ReadOnlySpan<char> text, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            into.Add(rune.Value);
            i += Math.Max(1, used);
        }
    }
}
