using System.Numerics;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Text;

/// <summary>
/// The one layout of text in the engine: orders each paragraph by the bidirectional algorithm,
/// breaks it into lines no wider than a width (at spaces, between ideographs and kana, and inside
/// a word only when nothing else fits), and shapes every run of a line with the font's shaper, so
/// Arabic joins, marks sit on their own letters and the advances are the font's. Pure: the same
/// text, font, size, width and direction always give the same block.
/// </summary>
public static class TextFlow
{
    /// <summary>Line spacing as a share of the font size.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="into"/>. <paramref name="maxWidth"/>
    /// of 0 or less never wraps (only line breaks in the text start a line). Lines are aligned
    /// inside the block by <paramref name="alignColumn"/>: 0 left, 1 centre, 2 right.
    /// <paramref name="paragraphLevel"/> is the direction of every paragraph: 0 left to right, 1
    /// right to left (the interface's), -1 each paragraph's own first strong letter.
    /// </summary>
    public static void Layout(TextBlock into, string text, FontHandle font, float fontSize, float maxWidth, int alignColumn, IRenderBackend metrics, int paragraphLevel = -1) =>
        Layout(into, (text ?? "").AsSpan(), font, fontSize, maxWidth, alignColumn, metrics, paragraphLevel);

    /// <summary>The same for characters; laying out into a reused block allocates nothing once its lists have grown.</summary>
    public static void Layout(TextBlock into, ReadOnlySpan<char> text, FontHandle font, float fontSize, float maxWidth, int alignColumn, IRenderBackend metrics, int paragraphLevel = -1)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(metrics);
        into.Reset(fontSize, MathF.Round(fontSize * LineSpacing));
        if (text.IsEmpty) return;
        ScriptRules.Codepoints(text, into.Logical);
        var shaper = metrics.ShaperOf(font);
        var all = CollectionsMarshal.AsSpan(into.Logical);

        int start = 0;
        bool first = true;
        for (int i = 0; i <= all.Length; i++)
        {
            if (i < all.Length && all[i] is not ('\n' or 0x2029)) continue;
            int end = i > start && all[i - 1] == '\r' ? i - 1 : i;
            var context = new Context(into, all.Slice(start, end - start), font, fontSize, metrics, shaper);
            int level = BidiOrder.Resolve(context.Text, paragraphLevel, into.Bidi);
            if (first) { into.RightToLeft = level == 1; first = false; }
            Paragraph(ref context, level, maxWidth);
            start = i + 1;
        }

        float width = 0;
        foreach (var line in into.Lines) width = MathF.Max(width, line.Width);
        for (int l = 0; l < into.Lines.Count; l++)
        {
            var (firstGlyph, count, lineWidth) = into.Lines[l];
            float shift = alignColumn switch { 1 => (width - lineWidth) * 0.5f, 2 => width - lineWidth, _ => 0f };
            if (shift == 0) continue;
            for (int g = firstGlyph; g < firstGlyph + count; g++)
            {
                var p = into.Glyphs[g];
                into.Glyphs[g] = p with { X = p.X + shift };
            }
        }
        into.LineCount = into.Lines.Count;
        into.Size = new Vector2(width, fontSize + (into.LineCount - 1) * into.LineHeight);
    }

    private readonly ref struct Context(TextBlock block, ReadOnlySpan<int> text, FontHandle font, float fontSize, IRenderBackend metrics, GlyphShaper? shaper)
    {
        public readonly TextBlock Block = block;
        public readonly ReadOnlySpan<int> Text = text;
        public readonly FontHandle Font = font;
        public readonly float FontSize = fontSize;
        public readonly IRenderBackend Metrics = metrics;
        public readonly GlyphShaper? Shaper = shaper;
        public float Scale => Shaper is null ? 1f : FontSize / Shaper.UnitsPerEm;
    }

    private static void Paragraph(ref Context c, int level, float maxWidth)
    {
        var into = c.Block;
        var text = c.Text;
        if (text.IsEmpty) { EmitLine(ref c, 0, 0, level); return; }
        if (maxWidth > 0) Measure(ref c);

        int lineStart = 0, end = text.Length;
        while (lineStart < end)
        {
            int lineEnd = end;
            if (maxWidth > 0)
            {
                float w = 0;
                int lastBreak = -1; // the index a new line may start at
                for (int i = lineStart; i < end; i++)
                {
                    int cp = text[i];
                    if (i > lineStart)
                    {
                        int prev = text[i - 1];
                        if (ScriptRules.IsBreakingSpace(prev) && !ScriptRules.IsBreakingSpace(cp)) lastBreak = i;
                        else if (ScriptRules.CanBreakBetween(prev, cp) && !ScriptRules.IsBreakingSpace(cp)) lastBreak = i;
                    }
                    w += into.Widths[i];
                    if (ScriptRules.IsBreakingSpace(cp)) continue;
                    if (w > maxWidth + 0.01f && i > lineStart)
                    {
                        if (lastBreak > lineStart) lineEnd = lastBreak;
                        else
                        {
                            lineEnd = i;
                            while (lineEnd > lineStart + 1 && ScriptRules.IsMark(text[lineEnd])) lineEnd--;
                            into.BrokeWord = true;
                        }
                        break;
                    }
                }
            }
            EmitLine(ref c, lineStart, lineEnd, level);
            lineStart = lineEnd;
            while (lineStart < end && ScriptRules.IsBreakingSpace(text[lineStart])) lineStart++;
        }
    }

    // How much room each character takes in the paragraph (a cluster's advance goes to its first
    // character), shaped run by run as the whole paragraph would be drawn.
    private static void Measure(ref Context c)
    {
        var widths = c.Block.Widths;
        widths.Clear();
        for (int i = 0; i < c.Text.Length; i++) widths.Add(0f);
        var levels = c.Block.LineLevels;
        levels.Clear();
        var drawn = c.Block.Bidi.DrawnLevels;
        for (int i = 0; i < c.Text.Length; i++) levels.Add(drawn[i]);
        SplitRuns(ref c, 0, c.Text.Length, levels);
        foreach (var (start, end, level) in c.Block.Runs)
        {
            if (c.Shaper is null)
            {
                for (int i = start; i < end; i++) widths[i] = c.Metrics.GlyphAdvance(c.Font, c.Text[i], c.FontSize);
                continue;
            }
            int count = c.Shaper.Shape(c.Text, start, end - start, (level & 1) == 1, RunScript(c.Text, start, end));
            var glyphs = c.Shaper.Glyphs;
            var positions = c.Shaper.Positions;
            float scale = c.Scale;
            for (int g = 0; g < count; g++) widths[(int)glyphs[g].Cluster] += positions[g].XAdvance * scale;
        }
    }

    private static void EmitLine(ref Context c, int start, int end, int paragraphLevel)
    {
        var into = c.Block;
        // Spaces at a line's end are not drawn and take no room.
        while (end > start && ScriptRules.IsBreakingSpace(c.Text[end - 1])) end--;
        float y = into.Lines.Count * into.LineHeight;
        int firstGlyph = into.Glyphs.Count;
        float x = 0;
        if (end > start)
        {
            BidiOrder.LineLevels(into.Bidi, start, end, paragraphLevel, keepRemoved: false, into.LineLevels);
            var line = c.Text.Slice(start, end - start);
            var sub = new Context(into, line, c.Font, c.FontSize, c.Metrics, c.Shaper);
            SplitRuns(ref sub, 0, line.Length, into.LineLevels);
            VisualRunOrder(into.Runs, into.RunOrder);
            foreach (int r in into.RunOrder)
            {
                var (a, b, level) = into.Runs[r];
                x = DrawRun(ref sub, a, b, (level & 1) == 1, x, y);
            }
        }
        into.Lines.Add((firstGlyph, into.Glyphs.Count - firstGlyph, x));
    }

    private static float DrawRun(ref Context c, int start, int end, bool rightToLeft, float x, float y)
    {
        var glyphsOut = c.Block.Glyphs;
        if (c.Shaper is null)
        {
            // No shaper: each character as it is, right-to-left runs turned round and their brackets mirrored.
            for (int k = 0; k < end - start; k++)
            {
                int cp = c.Text[rightToLeft ? end - 1 - k : start + k];
                if (cp == '\r') continue;
                if (rightToLeft) cp = BidiClasses.Mirror(cp);
                glyphsOut.Add(new PlacedGlyph(cp, x, y));
                x += c.Metrics.GlyphAdvance(c.Font, cp, c.FontSize);
            }
            return x;
        }
        int count = c.Shaper.Shape(c.Text, start, end - start, rightToLeft, RunScript(c.Text, start, end));
        var glyphs = c.Shaper.Glyphs;
        var positions = c.Shaper.Positions;
        float scale = c.Scale;
        for (int g = 0; g < count; g++)
        {
            var p = positions[g];
            int cp = c.Text[(int)glyphs[g].Cluster];
            glyphsOut.Add(new PlacedGlyph(cp, x + p.XOffset * scale, y - p.YOffset * scale, glyphs[g].Codepoint));
            x += p.XAdvance * scale;
        }
        return x;
    }

    // Runs of one level and one script, in reading order: each is shaped as a whole.
    private static void SplitRuns(ref Context c, int start, int end, List<byte> levels)
    {
        var runs = c.Block.Runs;
        runs.Clear();
        int runStart = start;
        Script runScript = Script.Common;
        bool scripted = false;
        for (int i = start; i < end; i++)
        {
            var script = c.Shaper is null ? Script.Common : GlyphShaper.ScriptOf(c.Text[i]);
            bool shared = script == Script.Common || script == Script.Inherited || script == Script.Unknown;
            bool split = i > runStart && (levels[i] != levels[runStart] || (!shared && scripted && script != runScript));
            if (split)
            {
                runs.Add((runStart, i, levels[runStart]));
                runStart = i;
                scripted = false;
            }
            if (!shared && !scripted) { runScript = script; scripted = true; }
        }
        if (end > runStart) runs.Add((runStart, end, levels[runStart]));
    }

    private static Script RunScript(ReadOnlySpan<int> text, int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var s = GlyphShaper.ScriptOf(text[i]);
            if (s != Script.Common && s != Script.Inherited && s != Script.Unknown) return s;
        }
        return Script.Common;
    }

    // The runs of a line from left to right: every sequence at or above each level, from the
    // highest down to the lowest odd one, turned round.
    private static void VisualRunOrder(List<(int Start, int End, byte Level)> runs, List<int> order)
    {
        order.Clear();
        byte highest = 0, lowestOdd = byte.MaxValue;
        for (int r = 0; r < runs.Count; r++)
        {
            order.Add(r);
            highest = Math.Max(highest, runs[r].Level);
            if ((runs[r].Level & 1) == 1) lowestOdd = Math.Min(lowestOdd, runs[r].Level);
        }
        if (lowestOdd == byte.MaxValue) return;
        for (int level = highest; level >= lowestOdd; level--)
            for (int k = 0; k < order.Count; k++)
            {
                if (runs[order[k]].Level < level) continue;
                int j = k;
                while (j < order.Count && runs[order[j]].Level >= level) j++;
                order.Reverse(k, j - k);
                k = j - 1;
            }
    }
}
