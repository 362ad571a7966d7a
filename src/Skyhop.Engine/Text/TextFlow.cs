using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Text;

/// <summary>
/// The one layout of text in the engine: shapes Arabic, breaks paragraphs into lines no wider
/// than a width (at spaces, between ideographs and kana, and inside a word only when nothing
/// else fits), orders each line for drawing left to right (right-to-left runs turned round,
/// numbers kept as read) and places every character by the font's own advances. Pure: the
/// same text, font, size and width always give the same block.
/// </summary>
public static class TextFlow
{
    /// <summary>Line spacing as a share of the font size.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="into"/>. <paramref name="maxWidth"/>
    /// of 0 or less never wraps (only line breaks in the text start a line). Lines are aligned
    /// inside the block by <paramref name="alignColumn"/>: 0 left, 1 centre, 2 right.
    /// </summary>
    public static void Layout(TextBlock into, string text, FontHandle font, float fontSize, float maxWidth, int alignColumn, IRenderBackend metrics) =>
        Layout(into, (text ?? "").AsSpan(), font, fontSize, maxWidth, alignColumn, metrics);

    /// <summary>The same for characters; laying out into a reused block allocates nothing once its lists have grown.</summary>
    public static void Layout(TextBlock into, ReadOnlySpan<char> text, FontHandle font, float fontSize, float maxWidth, int alignColumn, IRenderBackend metrics)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(metrics);
        into.Reset(fontSize, MathF.Round(fontSize * LineSpacing));
        if (text.IsEmpty) return;
        ScriptRules.Codepoints(text, into.Logical);
        into.Shaped.Clear();
        ArabicShaper.Shape(into.Logical, into.Shaped);

        var shaped = into.Shaped;
        int start = 0;
        bool first = true;
        for (int i = 0; i <= shaped.Count; i++)
        {
            if (i < shaped.Count && shaped[i] != '\n') continue;
            int end = i > start && shaped[i - 1] == '\r' ? i - 1 : i;
            bool rtl = BidiOrder.IsRightToLeftParagraph(shaped, start, end);
            if (first) { into.RightToLeft = rtl; first = false; }
            Paragraph(into, start, end, rtl, font, fontSize, maxWidth, metrics);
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

    private static void Paragraph(TextBlock into, int start, int end, bool rtl, FontHandle font, float fontSize, float maxWidth, IRenderBackend metrics)
    {
        var text = into.Shaped;
        BidiOrder.ResolveLevels(text, start, end, rtl, into.Levels);
        if (start == end) { EmitLine(into, start, start, rtl, font, fontSize, metrics); return; }

        int lineStart = start;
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
                    if (ScriptRules.IsBreakingSpace(cp)) { w += metrics.GlyphAdvance(font, cp, fontSize); continue; }
                    w += metrics.GlyphAdvance(font, cp, fontSize);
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
            EmitLine(into, lineStart, lineEnd, rtl, font, fontSize, metrics);
            lineStart = lineEnd;
            while (lineStart < end && ScriptRules.IsBreakingSpace(text[lineStart])) lineStart++;
        }
    }

    private static void EmitLine(TextBlock into, int start, int end, bool rtl, FontHandle font, float fontSize, IRenderBackend metrics)
    {
        // Spaces at a line's end are not drawn and take no room.
        while (end > start && ScriptRules.IsBreakingSpace(into.Shaped[end - 1])) end--;
        var line = into.Line;
        var levels = into.LineLevels;
        line.Clear();
        levels.Clear();
        int paragraphStart = FirstOfParagraph(into, start);
        for (int i = start; i < end; i++)
        {
            line.Add(into.Shaped[i]);
            levels.Add(into.Levels[i - paragraphStart]);
        }
        BidiOrder.Reorder(line, levels, rtl);
        KeepMarksAfterTheirBase(line, levels);

        float y = into.Lines.Count * into.LineHeight;
        int firstGlyph = into.Glyphs.Count;
        float x = 0;
        for (int i = 0; i < line.Count; i++)
        {
            int cp = line[i];
            if (cp == '\r') continue;
            into.Glyphs.Add(new PlacedGlyph(cp, x, y));
            x += metrics.GlyphAdvance(font, cp, fontSize);
        }
        into.Lines.Add((firstGlyph, into.Glyphs.Count - firstGlyph, x));
    }

    // Levels are kept per paragraph; a line's paragraph starts after the last line break before it.
    private static int FirstOfParagraph(TextBlock into, int index)
    {
        int i = index;
        while (i > 0 && into.Shaped[i - 1] != '\n') i--;
        return i;
    }

    // A reversed run puts a mark before the letter it belongs on; the font draws a mark over the
    // letter before its pen position, so the mark must follow its letter.
    private static void KeepMarksAfterTheirBase(List<int> line, List<byte> levels)
    {
        for (int i = 0; i < line.Count; i++)
        {
            if ((levels[i] & 1) == 0 || !ScriptRules.IsMark(line[i])) continue;
            int j = i;
            while (j < line.Count && ScriptRules.IsMark(line[j]) && (levels[j] & 1) == 1) j++;
            if (j >= line.Count) break;
            int bas = line[j];
            line.RemoveAt(j);
            line.Insert(i, bas);
            byte lv = levels[j];
            levels.RemoveAt(j);
            levels.Insert(i, lv);
            i = j;
        }
    }
}
