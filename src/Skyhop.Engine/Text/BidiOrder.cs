namespace Skyhop.Engine.Text;

/// <summary>
/// Right-to-left ordering of a paragraph, the part of the Unicode bidirectional algorithm a game
/// label needs: the paragraph runs the way its first strong letter runs; Arabic runs read right
/// to left; numbers (with their separators, signs and percent) and Latin words inside them keep
/// reading left to right; spaces and punctuation take the direction around them; brackets are
/// mirrored in right-to-left runs.
/// </summary>
public static class BidiOrder
{
    private enum Kind : byte { L, R, Number, NumberSeparator, NumberSign, Mark, Neutral }

    /// <summary>True when the paragraph's first strong letter is right to left.</summary>
    public static bool IsRightToLeftParagraph(IReadOnlyList<int> text, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            if (ScriptRules.IsRightToLeft(text[i])) return true;
            if (ScriptRules.IsLeftToRight(text[i])) return false;
        }
        return false;
    }

    /// <summary>
    /// Embedding levels (0 left to right, odd right to left, 2 a number or Latin run inside Arabic
    /// text) of <paramref name="text"/>[start, end), one paragraph, into <paramref name="levels"/>.
    /// </summary>
    public static void ResolveLevels(IReadOnlyList<int> text, int start, int end, bool rightToLeft, List<byte> levels)
    {
        levels.Clear();
        int n = end - start;
        if (n <= 0) return;
        byte baseLevel = (byte)(rightToLeft ? 1 : 0);
        Span<Kind> kinds = n <= 512 ? stackalloc Kind[n] : new Kind[n];
        for (int i = 0; i < n; i++) kinds[i] = Classify(text[start + i]);

        // Marks take the kind of what they sit on.
        for (int i = 0; i < n; i++)
            if (kinds[i] == Kind.Mark) kinds[i] = i == 0 ? (rightToLeft ? Kind.R : Kind.L) : kinds[i - 1];
        // A number after Latin text (the nearest strong letter before it is left to right) reads
        // with that text, so "E-503 (12:05)" stays one left-to-right run inside Arabic.
        var lastStrong = rightToLeft ? Kind.R : Kind.L;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is Kind.L or Kind.R) lastStrong = kinds[i];
            else if (kinds[i] == Kind.Number && lastStrong == Kind.L) kinds[i] = Kind.L;
        }
        // One separator between two digits, and signs touching a number, belong to the number.
        for (int i = 1; i < n - 1; i++)
            if (kinds[i] == Kind.NumberSeparator && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number) kinds[i] = Kind.Number;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.NumberSign) continue;
            int j = i;
            while (j < n && kinds[j] == Kind.NumberSign) j++;
            bool touches = (i > 0 && kinds[i - 1] == Kind.Number) || (j < n && kinds[j] == Kind.Number);
            for (int k = i; k < j; k++) kinds[k] = touches ? Kind.Number : Kind.Neutral;
            i = j - 1;
        }
        for (int i = 0; i < n; i++) if (kinds[i] == Kind.NumberSeparator) kinds[i] = Kind.Neutral;

        ResolveBrackets(text, start, kinds, rightToLeft);

        // Neutrals between two runs of one direction take it (numbers count as right to left
        // here); anything else takes the paragraph's direction.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.Neutral) continue;
            int j = i;
            while (j < n && kinds[j] == Kind.Neutral) j++;
            bool before = i == 0 ? rightToLeft : IsRtlSide(kinds[i - 1], rightToLeft);
            bool after = j == n ? rightToLeft : IsRtlSide(kinds[j], rightToLeft);
            var resolved = before == after ? (before ? Kind.R : Kind.L) : (rightToLeft ? Kind.R : Kind.L);
            for (int k = i; k < j; k++) kinds[k] = resolved;
            i = j - 1;
        }

        for (int i = 0; i < n; i++)
        {
            // Right-to-left letters sit at level 1, numbers at 2 either way, Latin at the
            // paragraph's level (0), or at 2 inside a right-to-left paragraph.
            byte level = kinds[i] switch
            {
                Kind.R => 1,
                Kind.Number => 2,
                _ => (byte)(baseLevel == 0 ? 0 : 2),
            };
            levels.Add(level);
        }
    }

    // A bracket pair takes the direction of what it holds: the paragraph's when it holds any of
    // that; the other one when it holds only the other and the text before it runs that way too.
    private static void ResolveBrackets(IReadOnlyList<int> text, int start, Span<Kind> kinds, bool rightToLeft)
    {
        Span<int> open = stackalloc int[32];
        int depth = 0;
        for (int i = 0; i < kinds.Length; i++)
        {
            int cp = text[start + i];
            if (cp is '(' or '[' or '{')
            {
                if (depth < open.Length) open[depth++] = i;
                continue;
            }
            if (cp is not (')' or ']' or '}')) continue;
            int match = depth - 1;
            while (match >= 0 && Mirror(text[start + open[match]]) != cp) match--;
            if (match < 0) continue;
            int o = open[match];
            depth = match;
            bool holdsOwn = false, holdsOther = false;
            for (int k = o + 1; k < i; k++)
            {
                bool rtl = kinds[k] == Kind.R || kinds[k] == Kind.Number;
                if (kinds[k] is not (Kind.L or Kind.R or Kind.Number)) continue;
                if (rtl == rightToLeft) holdsOwn = true; else holdsOther = true;
            }
            if (!holdsOwn && !holdsOther) continue;
            bool pairRtl = rightToLeft;
            if (!holdsOwn)
            {
                bool before = rightToLeft;
                for (int k = o - 1; k >= 0; k--)
                    if (kinds[k] is Kind.L or Kind.R or Kind.Number) { before = kinds[k] != Kind.L; break; }
                if (before != rightToLeft) pairRtl = before;
            }
            var kind = pairRtl ? Kind.R : Kind.L;
            kinds[o] = kind;
            kinds[i] = kind;
        }
    }

    // In a left-to-right paragraph a number between Latin words stays with them.
    private static bool IsRtlSide(Kind k, bool rightToLeft) => k == Kind.R || (k == Kind.Number && rightToLeft);

    /// <summary>
    /// Puts one line, given in reading order with its levels, into the order it is drawn from
    /// left to right (every run at or above each odd level is reversed, highest first). Spaces at
    /// the line's end go back to the paragraph's level first, so they stay at the end.
    /// </summary>
    public static void Reorder(List<int> line, List<byte> levels, bool rightToLeft)
    {
        int n = line.Count;
        byte baseLevel = (byte)(rightToLeft ? 1 : 0);
        for (int i = n - 1; i >= 0 && ScriptRules.IsBreakingSpace(line[i]); i--) levels[i] = baseLevel;
        byte highest = 0;
        for (int i = 0; i < n; i++) highest = Math.Max(highest, levels[i]);
        for (int level = highest; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int j = i;
                while (j < n && levels[j] >= level) j++;
                line.Reverse(i, j - i);
                levels.Reverse(i, j - i);
                i = j - 1;
            }
        }
        for (int i = 0; i < n; i++)
            if ((levels[i] & 1) == 1) line[i] = Mirror(line[i]);
    }

    /// <summary>The mirrored partner of a bracket drawn in right-to-left text.</summary>
    public static int Mirror(int cp) => cp switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => cp,
    };

    private static Kind Classify(int cp)
    {
        if (ScriptRules.IsDigit(cp)) return Kind.Number;
        if (cp is 0x060C or 0x066B or 0x066C) return Kind.NumberSeparator; // Arabic comma and number marks
        if (ScriptRules.IsRightToLeft(cp)) return Kind.R;
        if (ScriptRules.IsMark(cp)) return Kind.Mark;
        if (ScriptRules.IsLeftToRight(cp)) return Kind.L;
        return cp switch
        {
            ',' or '.' or ':' or '/' or 0x066B or 0x066C or 0x060C => Kind.NumberSeparator,
            '+' or '-' or '%' or '#' or '$' or '€' or '£' or '¥' or '₩' or 0x066A or 0x00B0 => Kind.NumberSign,
            _ => Kind.Neutral,
        };
    }
}
