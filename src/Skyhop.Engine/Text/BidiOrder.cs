namespace Skyhop.Engine.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph: levels by the explicit formatting
/// characters (embeddings, overrides, isolates), weak types, paired brackets and neutrals, then
/// the order a line is drawn in. Arabic with Latin names, numbers and paths inside it reads as
/// an Arabic reader expects. Works in the caller's <see cref="BidiScratch"/>, so laying out a
/// changing read-out allocates nothing.
/// </summary>
public static class BidiOrder
{
    /// <summary>The deepest embedding a text may open; deeper ones are ignored.</summary>
    public const int MaxDepth = 125;

    /// <summary>Level of a character the algorithm sets aside (formatting characters, boundary neutrals).</summary>
    public const byte Removed = 0xFF;

    // Paired brackets nest this deep; a deeper opening ends the pairing for the rest of the run.
    private const int BracketStackSize = 63;

    /// <summary>
    /// The paragraph's own direction, from its first strong letter (isolated text skipped):
    /// 1 right to left, 0 left to right or when it has none.
    /// </summary>
    public static int FirstStrongLevel(ReadOnlySpan<int> text)
    {
        int isolates = 0;
        foreach (int cp in text)
        {
            var c = BidiClasses.Of(cp);
            switch (c)
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: isolates++; break;
                case BidiClass.PDI: if (isolates > 0) isolates--; break;
                case BidiClass.B: return 0;
                case BidiClass.L when isolates == 0: return 0;
                case BidiClass.R or BidiClass.AL when isolates == 0: return 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// Resolves the levels of one paragraph into <paramref name="s"/>.Levels (<see cref="Removed"/>
    /// for the characters set aside). <paramref name="paragraphLevel"/> is 0, 1, or -1 to take it
    /// from the first strong letter.
    /// </summary>
    public static int Resolve(ReadOnlySpan<int> text, int paragraphLevel, BidiScratch s)
    {
        ArgumentNullException.ThrowIfNull(s);
        int n = text.Length;
        if (paragraphLevel < 0) paragraphLevel = FirstStrongLevel(text);
        s.Prepare(n);
        var classes = s.Classes;
        var types = s.Types;
        var levels = s.Levels;
        for (int i = 0; i < n; i++) classes[i] = types[i] = BidiClasses.Of(text[i]);
        MatchIsolates(s, n);
        Explicit(text, paragraphLevel, s, n);
        // The sequences' edges are found from the embedding levels, before any is resolved.
        levels[..n].CopyTo(s.Embedding);

        // Level runs and the isolating run sequences they chain into.
        s.Runs.Clear();
        for (int i = 0; i < n;)
        {
            if (levels[i] == Removed) { i++; continue; }
            int start = i, last = i;
            byte level = levels[i];
            int j = i + 1;
            while (j < n && (levels[j] == Removed || levels[j] == level))
            {
                if (levels[j] != Removed) last = j;
                j++;
            }
            s.Runs.Add((start, last));
            i = last + 1;
        }
        for (int r = 0; r < s.Runs.Count; r++)
        {
            int first = s.Runs[r].Start;
            if (classes[first] == BidiClass.PDI && s.Match[first] >= 0) continue; // goes on an initiator's sequence
            s.Sequence.Clear();
            int run = r;
            while (true)
            {
                var (a, b) = s.Runs[run];
                for (int k = a; k <= b; k++) if (levels[k] != Removed) s.Sequence.Add(k);
                int end = b;
                if (classes[end] is not (BidiClass.LRI or BidiClass.RLI or BidiClass.FSI) || s.Match[end] < 0) break;
                run = RunStartingAt(s, s.Match[end]);
                if (run < 0) break;
            }
            ResolveSequence(text, paragraphLevel, s, n);
        }

        // Removed characters take a neighbour's level, so they never split a run when drawn.
        byte carried = (byte)paragraphLevel;
        for (int i = 0; i < n; i++)
        {
            if (levels[i] == Removed) s.Drawn[i] = carried;
            else s.Drawn[i] = carried = levels[i];
        }
        return paragraphLevel;
    }

    private static int RunStartingAt(BidiScratch s, int index)
    {
        for (int r = 0; r < s.Runs.Count; r++) if (s.Runs[r].Start == index) return r;
        return -1;
    }

    // Pairs every isolate initiator with the isolate terminator that closes it, if any.
    private static void MatchIsolates(BidiScratch s, int n)
    {
        var match = s.Match;
        for (int i = 0; i < n; i++) match[i] = -1;
        for (int i = 0; i < n; i++)
        {
            if (s.Classes[i] is not (BidiClass.LRI or BidiClass.RLI or BidiClass.FSI)) continue;
            int depth = 1;
            for (int j = i + 1; j < n; j++)
            {
                var c = s.Classes[j];
                if (c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI) depth++;
                else if (c == BidiClass.PDI && --depth == 0) { match[i] = j; match[j] = i; break; }
                else if (c == BidiClass.B) break;
            }
        }
    }

    // Embeddings, overrides and isolates: each character's level and any forced direction.
    private static void Explicit(ReadOnlySpan<int> text, int paragraphLevel, BidiScratch s, int n)
    {
        Span<byte> stackLevel = stackalloc byte[MaxDepth + 2];
        Span<byte> stackOverride = stackalloc byte[MaxDepth + 2]; // 0 none, 1 L, 2 R
        Span<bool> stackIsolate = stackalloc bool[MaxDepth + 2];
        int top = 0;
        stackLevel[0] = (byte)paragraphLevel;
        stackOverride[0] = 0;
        stackIsolate[0] = false;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        var classes = s.Classes;
        var types = s.Types;
        var levels = s.Levels;
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    bool rtl = c is BidiClass.RLE or BidiClass.RLO;
                    int next = rtl ? (stackLevel[top] + 1) | 1 : (stackLevel[top] + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        top++;
                        stackLevel[top] = (byte)next;
                        stackOverride[top] = c == BidiClass.RLO ? (byte)2 : c == BidiClass.LRO ? (byte)1 : (byte)0;
                        stackIsolate[top] = false;
                    }
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    levels[i] = Removed;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != 0) types[i] = stackOverride[top] == 1 ? BidiClass.L : BidiClass.R;
                    bool rtl = c == BidiClass.RLI;
                    if (c == BidiClass.FSI)
                    {
                        int end = s.Match[i] >= 0 ? s.Match[i] : n;
                        rtl = FirstStrongLevel(text[(i + 1)..end]) == 1;
                    }
                    int next = rtl ? (stackLevel[top] + 1) | 1 : (stackLevel[top] + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        top++;
                        stackLevel[top] = (byte)next;
                        stackOverride[top] = 0;
                        stackIsolate[top] = true;
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[top]) top--;
                        top--;
                        validIsolates--;
                    }
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != 0) types[i] = stackOverride[top] == 1 ? BidiClass.L : BidiClass.R;
                    break;
                case BidiClass.PDF:
                    if (overflowIsolates == 0)
                    {
                        if (overflowEmbeddings > 0) overflowEmbeddings--;
                        else if (!stackIsolate[top] && top > 0) top--;
                    }
                    levels[i] = Removed;
                    break;
                case BidiClass.B:
                    levels[i] = (byte)paragraphLevel;
                    break;
                case BidiClass.BN:
                    levels[i] = Removed;
                    break;
                default:
                    levels[i] = stackLevel[top];
                    if (stackOverride[top] != 0) types[i] = stackOverride[top] == 1 ? BidiClass.L : BidiClass.R;
                    break;
            }
        }
    }

    private static bool IsIsolateControl(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static bool IsNeutralOrIsolate(BidiClass c) => c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON || IsIsolateControl(c);

    // Strong direction for neutrals and brackets: numbers count as right to left.
    private static BidiClass StrongOf(BidiClass c) => c switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private static void ResolveSequence(ReadOnlySpan<int> text, int paragraphLevel, BidiScratch s, int n)
    {
        var seq = s.Sequence;
        int m = seq.Count;
        if (m == 0) return;
        var types = s.Types;
        var levels = s.Levels;
        var embeddings = s.Embedding;
        byte level = embeddings[seq[0]];
        int firstIndex = seq[0], lastIndex = seq[m - 1];
        int before = paragraphLevel;
        for (int i = firstIndex - 1; i >= 0; i--) if (embeddings[i] != Removed) { before = embeddings[i]; break; }
        int after = paragraphLevel;
        if (!(s.Classes[lastIndex] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI))
            for (int i = lastIndex + 1; i < n; i++) if (embeddings[i] != Removed) { after = embeddings[i]; break; }
        var sos = (Math.Max(before, level) & 1) == 1 ? BidiClass.R : BidiClass.L;
        var eos = (Math.Max(after, level) & 1) == 1 ? BidiClass.R : BidiClass.L;
        var embedding = (level & 1) == 1 ? BidiClass.R : BidiClass.L;

        // W1: a mark takes the type of what it sits on (an isolate boundary counts as a neutral).
        for (int k = 0; k < m; k++)
        {
            if (types[seq[k]] != BidiClass.NSM) continue;
            if (k == 0) types[seq[k]] = sos;
            else
            {
                var prev = types[seq[k - 1]];
                types[seq[k]] = IsIsolateControl(prev) ? BidiClass.ON : prev;
            }
        }
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are right to left.
        var lastStrong = sos;
        for (int k = 0; k < m; k++)
        {
            var t = types[seq[k]];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL) types[seq[k]] = BidiClass.AN;
        }
        for (int k = 0; k < m; k++) if (types[seq[k]] == BidiClass.AL) types[seq[k]] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int k = 1; k < m - 1; k++)
        {
            var t = types[seq[k]];
            var p = types[seq[k - 1]];
            var q = types[seq[k + 1]];
            if (t == BidiClass.ES && p == BidiClass.EN && q == BidiClass.EN) types[seq[k]] = BidiClass.EN;
            else if (t == BidiClass.CS && p == q && p is BidiClass.EN or BidiClass.AN) types[seq[k]] = p;
        }
        // W5: terminators (currency, percent) next to a European number belong to it.
        for (int k = 0; k < m; k++)
        {
            if (types[seq[k]] != BidiClass.ET) continue;
            int j = k;
            while (j < m && types[seq[j]] == BidiClass.ET) j++;
            bool touches = (k > 0 && types[seq[k - 1]] == BidiClass.EN) || (j < m && types[seq[j]] == BidiClass.EN);
            if (touches) for (int x = k; x < j; x++) types[seq[x]] = BidiClass.EN;
            k = j - 1;
        }
        // W6: separators and terminators left over are neutral.
        for (int k = 0; k < m; k++)
            if (types[seq[k]] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[seq[k]] = BidiClass.ON;
        // W7: European numbers after Latin text read with it.
        lastStrong = sos;
        for (int k = 0; k < m; k++)
        {
            var t = types[seq[k]];
            if (t is BidiClass.L or BidiClass.R) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.L) types[seq[k]] = BidiClass.L;
        }

        ResolveBrackets(text, s, m, sos, embedding);

        // N1, N2: neutrals between two runs of one direction take it, the rest the embedding's.
        for (int k = 0; k < m; k++)
        {
            if (!IsNeutralOrIsolate(types[seq[k]])) continue;
            int j = k;
            while (j < m && IsNeutralOrIsolate(types[seq[j]])) j++;
            var lead = k == 0 ? sos : StrongOf(types[seq[k - 1]]);
            var trail = j == m ? eos : StrongOf(types[seq[j]]);
            var resolved = lead == trail ? lead : embedding;
            for (int x = k; x < j; x++) types[seq[x]] = resolved;
            k = j - 1;
        }
        // I1, I2.
        for (int k = 0; k < m; k++)
        {
            int i = seq[k];
            var t = types[i];
            if ((level & 1) == 0)
                levels[i] = (byte)(t == BidiClass.R ? level + 1 : t is BidiClass.AN or BidiClass.EN ? level + 2 : level);
            else
                levels[i] = (byte)(t is BidiClass.L or BidiClass.EN or BidiClass.AN ? level + 1 : level);
        }
    }

    // N0: a bracket pair takes the embedding's direction when it holds that; the other direction
    // when it holds only that and the text before it runs that way too. Marks on a bracket follow it.
    private static void ResolveBrackets(ReadOnlySpan<int> text, BidiScratch s, int m, BidiClass sos, BidiClass embedding)
    {
        var seq = s.Sequence;
        var types = s.Types;
        var pairs = s.Pairs;
        pairs.Clear();
        Span<int> openPos = stackalloc int[BracketStackSize];
        Span<int> openPartner = stackalloc int[BracketStackSize];
        int depth = 0;
        for (int k = 0; k < m; k++)
        {
            int i = seq[k];
            if (types[i] != BidiClass.ON) continue;
            int kind = BidiClasses.Bracket(text[i], out int partner);
            if (kind == 1)
            {
                if (depth == BracketStackSize) break;
                openPos[depth] = k;
                openPartner[depth] = BidiClasses.CanonicalBracket(partner);
                depth++;
            }
            else if (kind == 2)
            {
                int closing = BidiClasses.CanonicalBracket(text[i]);
                for (int d = depth - 1; d >= 0; d--)
                {
                    if (openPartner[d] != closing) continue;
                    pairs.Add((openPos[d], k));
                    depth = d;
                    break;
                }
            }
        }
        if (pairs.Count == 0) return;
        SortByOpening(pairs);
        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            bool holdsEmbedding = false, holdsOpposite = false;
            for (int k = open + 1; k < close; k++)
            {
                var strong = StrongOf(types[seq[k]]);
                if (strong == embedding) { holdsEmbedding = true; break; }
                if (strong == opposite) holdsOpposite = true;
            }
            BidiClass resolved;
            if (holdsEmbedding) resolved = embedding;
            else if (holdsOpposite)
            {
                var context = sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    var strong = StrongOf(types[seq[k]]);
                    if (strong != BidiClass.ON) { context = strong; break; }
                }
                resolved = context == opposite ? opposite : embedding;
            }
            else continue;
            SetBracket(s, open, resolved, m);
            SetBracket(s, close, resolved, m);
        }
    }

    private static void SetBracket(BidiScratch s, int k, BidiClass resolved, int m)
    {
        var seq = s.Sequence;
        s.Types[seq[k]] = resolved;
        for (int x = k + 1; x < m && s.Classes[seq[x]] == BidiClass.NSM; x++) s.Types[seq[x]] = resolved;
    }

    // Insertion sort: a label holds a few pairs, and sorting in place allocates nothing.
    private static void SortByOpening(List<(int Open, int Close)> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            var p = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].Open > p.Open) { pairs[j + 1] = pairs[j]; j--; }
            pairs[j + 1] = p;
        }
    }

    /// <summary>
    /// The levels of one line [start, end) of the resolved paragraph into <paramref name="lineLevels"/>,
    /// with white space at the line's end and before tabs back at the paragraph's level (L1).
    /// Removed characters keep <see cref="Removed"/> when <paramref name="keepRemoved"/>, else a neighbour's level.
    /// </summary>
    public static void LineLevels(BidiScratch s, int start, int end, int paragraphLevel, bool keepRemoved, List<byte> lineLevels)
    {
        lineLevels.Clear();
        for (int i = start; i < end; i++) lineLevels.Add(keepRemoved ? s.Levels[i] : s.Drawn[i]);
        bool trailing = true;
        for (int i = end - 1; i >= start; i--)
        {
            var c = s.Classes[i];
            if (c is BidiClass.S or BidiClass.B) { lineLevels[i - start] = (byte)paragraphLevel; trailing = true; continue; }
            bool space = c is BidiClass.WS or BidiClass.BN or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF || IsIsolateControl(c);
            if (trailing && space)
            {
                if (lineLevels[i - start] != Removed || !keepRemoved) lineLevels[i - start] = (byte)paragraphLevel;
            }
            else trailing = false;
        }
    }

    /// <summary>
    /// The drawing order (L2) of a line from its levels: <paramref name="order"/> gets the indices
    /// of the line's characters from left to right, removed ones left out.
    /// </summary>
    public static void VisualOrder(List<byte> lineLevels, List<int> order)
    {
        order.Clear();
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int i = 0; i < lineLevels.Count; i++)
        {
            byte l = lineLevels[i];
            if (l == Removed) continue;
            order.Add(i);
            highest = Math.Max(highest, l);
            if ((l & 1) == 1) lowestOdd = Math.Min(lowestOdd, l);
        }
        if (lowestOdd == byte.MaxValue) return;
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int k = 0; k < order.Count; k++)
            {
                if (lineLevels[order[k]] < level) continue;
                int j = k;
                while (j < order.Count && lineLevels[order[j]] >= level) j++;
                order.Reverse(k, j - k);
                k = j - 1;
            }
        }
    }
}

/// <summary>The working lists of <see cref="BidiOrder"/>, kept by a laid-out text so they grow once.</summary>
public sealed class BidiScratch
{
    internal BidiClass[] Classes = new BidiClass[16];
    internal BidiClass[] Types = new BidiClass[16];
    internal byte[] LevelsArray = new byte[16];
    internal byte[] DrawnArray = new byte[16];
    internal byte[] Embedding = new byte[16];
    internal int[] Match = new int[16];
    internal readonly List<(int Start, int Last)> Runs = new(4);
    internal readonly List<int> Sequence = new(16);
    internal readonly List<(int Open, int Close)> Pairs = new(4);
    private int _count;

    /// <summary>The resolved level of each character of the paragraph (<see cref="BidiOrder.Removed"/> for those set aside).</summary>
    public ReadOnlySpan<byte> ResolvedLevels => LevelsArray.AsSpan(0, _count);

    /// <summary>The same, with set-aside characters at a neighbour's level (how they are drawn).</summary>
    public ReadOnlySpan<byte> DrawnLevels => DrawnArray.AsSpan(0, _count);

    internal Span<byte> Levels => LevelsArray;
    internal Span<byte> Drawn => DrawnArray;

    internal void Prepare(int n)
    {
        _count = n;
        if (Classes.Length >= n) return;
        int size = Math.Max(n, Classes.Length * 2);
        Classes = new BidiClass[size];
        Types = new BidiClass[size];
        LevelsArray = new byte[size];
        DrawnArray = new byte[size];
        Embedding = new byte[size];
        Match = new int[size];
    }
}
