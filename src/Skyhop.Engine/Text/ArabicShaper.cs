namespace Skyhop.Engine.Text;

/// <summary>
/// Arabic letters to the contextual forms the pixel font draws (the presentation forms of
/// Unicode): each letter takes its isolated, final, initial or medial shape from its neighbours,
/// and lam followed by alef becomes one lam–alef sign. Vowel signs are kept and do not break a join.
/// </summary>
public static class ArabicShaper
{
    // Per letter from U+0621: the isolated form, then the number of forms (1 none joining,
    // 2 joins only to the letter before it, 4 joins on both sides). Forms follow in the order
    // isolated, final, initial, medial.
    private static readonly (int Isolated, byte Forms)[] Letters =
    {
        (0xFE80, 1), // 0621 hamza
        (0xFE81, 2), (0xFE83, 2), (0xFE85, 2), (0xFE87, 2), // 0622-0625 alef madda, alef hamza above, waw hamza, alef hamza below
        (0xFE89, 4), // 0626 yeh hamza
        (0xFE8D, 2), // 0627 alef
        (0xFE8F, 4), // 0628 beh
        (0xFE93, 2), // 0629 teh marbuta
        (0xFE95, 4), (0xFE99, 4), (0xFE9D, 4), (0xFEA1, 4), (0xFEA5, 4), // 062A-062E teh, theh, jeem, hah, khah
        (0xFEA9, 2), (0xFEAB, 2), (0xFEAD, 2), (0xFEAF, 2), // 062F-0632 dal, thal, reh, zain
        (0xFEB1, 4), (0xFEB5, 4), (0xFEB9, 4), (0xFEBD, 4), // 0633-0636 seen, sheen, sad, dad
        (0xFEC1, 4), (0xFEC5, 4), (0xFEC9, 4), (0xFECD, 4), // 0637-063A tah, zah, ain, ghain
    };

    private static readonly (int Isolated, byte Forms)[] LettersFrom0641 =
    {
        (0xFED1, 4), (0xFED5, 4), (0xFED9, 4), (0xFEDD, 4), // 0641-0644 feh, qaf, kaf, lam
        (0xFEE1, 4), (0xFEE5, 4), (0xFEE9, 4), // 0645-0647 meem, noon, heh
        (0xFEED, 2), // 0648 waw
        (0xFEEF, 4), // 0649 alef maksura (initial and medial forms from the A block)
        (0xFEF1, 4), // 064A yeh
    };

    private const int Tatweel = 0x0640;
    private const int Lam = 0x0644;

    /// <summary>True for the letters this shaper gives forms to.</summary>
    public static bool IsShaped(int cp) => Lookup(cp).Forms > 0;

    /// <summary>Appends the shaped form of <paramref name="logical"/> (in reading order) to <paramref name="output"/>.</summary>
    public static void Shape(IReadOnlyList<int> logical, List<int> output)
    {
        for (int i = 0; i < logical.Count; i++)
        {
            int cp = logical[i];
            var letter = Lookup(cp);
            if (letter.Forms == 0) { output.Add(cp); continue; }
            int prev = Neighbour(logical, i, -1);
            bool joinsBefore = prev >= 0 && JoinsForward(logical[prev]);
            int next = Neighbour(logical, i, +1);
            if (cp == Lam && next >= 0 && LamAlef(logical[next]) is int ligature)
            {
                output.Add(joinsBefore ? ligature + 1 : ligature);
                // Marks between lam and alef stay with the sign; the alef itself is in it.
                for (int m = i + 1; m < next; m++) output.Add(logical[m]);
                i = next;
                continue;
            }
            bool joinsAfter = letter.Forms == 4 && next >= 0 && JoinsBackward(logical[next]);
            int form = letter.Forms == 1 ? 0
                : joinsBefore && joinsAfter ? 3
                : joinsBefore ? 1
                : joinsAfter ? 2
                : 0;
            output.Add(FormOf(cp, letter.Isolated, form));
        }
    }

    private static int FormOf(int cp, int isolated, int form)
    {
        // Alef maksura has only isolated and final forms in the B block; its joining forms are U+FBE8/9.
        if (cp == 0x0649 && form >= 2) return form == 2 ? 0xFBE8 : 0xFBE9;
        return isolated + form;
    }

    private static int? LamAlef(int cp) => cp switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => null,
    };

    private static (int Isolated, byte Forms) Lookup(int cp)
    {
        if (cp is >= 0x0621 and <= 0x063A) return Letters[cp - 0x0621];
        if (cp is >= 0x0641 and <= 0x064A) return LettersFrom0641[cp - 0x0641];
        return (0, 0);
    }

    private static bool IsTransparent(int cp) => cp is >= 0x064B and <= 0x065F or 0x0670 || (cp >= 0x0300 && ScriptRules.IsMark(cp));

    // The nearest character in a direction that is not a vowel sign; -1 at the text's end.
    private static int Neighbour(IReadOnlyList<int> text, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < text.Count; j += step)
            if (!IsTransparent(text[j])) return j;
        return -1;
    }

    // A letter that connects to the letter after it (dual-joining letters and the tatweel).
    private static bool JoinsForward(int cp) => cp == Tatweel || Lookup(cp).Forms == 4;

    // A letter that connects to the letter before it.
    private static bool JoinsBackward(int cp) => cp == Tatweel || Lookup(cp).Forms >= 2;
}
