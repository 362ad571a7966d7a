/*
 * Lays out each row through TextFlow.Layout and again through Reference, then compares the two
 * glyph lists with Difference. A second pass shows that the comparison can fail:
 * MarksAfterTheirBase misplaces the marks of an Arabic layout, and Difference must then report it.
 * The current language is shared static state, so rows are read one language at a time, with the
 * font looked up while that language is active.
 */
using HarfBuzzSharp;
using Skyhop.Engine.Text;
using Skyhop.Game.UI;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Skyhop.Tests.Ui;

/// <summary>
/// Every Arabic and Thai row as the game lays it out, against HarfBuzz shaping the same runs of
/// the same font file on its own: the same glyphs at the same places, so every mark is drawn
/// where the font puts it over its own letter.
/// </summary>
public class ShapingTableTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Pixel size used for both the game's layout and the reference; the positions compare only
    /// while the two agree.
    /// </summary>
    private const float Size = 16;

    private static IEnumerable<(string Name, string Text)> Rows(Local local)
    {
        // This is an iterator, so the language changes when enumeration starts, not when Rows is
        // called. Finish one language before starting the next, or texts and font would come from
        // the wrong one.
        Localize.Change(local);
        foreach (var file in Enum.GetValues<StringFileName>())
            foreach (var key in TextParser.getStringData(file).Keys)
                yield return ($"{local} {file}/{key}", TextParser.GetStr(file, key));
    }

    // HarfBuzz on its own: each paragraph split into runs of one bidi level, the runs put in
    // drawing order, each shaped in its direction with the row as context.
    private static List<PlacedGlyph> Reference(HbFont font, int unitsPerEm, string text, int paragraphLevel)
    {
        var placed = new List<PlacedGlyph>();
        var scratch = new BidiScratch();
        // Turns font units into pixels: with 1000 units per em, an advance of 500 becomes 500 * 16
        // / 1000 = 8 pixels.
        float scale = Size / unitsPerEm;
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            var cps = new List<int>();
            ScriptRules.Codepoints(paragraphs[p].TrimEnd(' '), cps);
            // A blank paragraph adds no glyphs, but p still counts it, so the lines below keep
            // their height.
            if (cps.Count == 0) continue;
            var arr = cps.ToArray();
            BidiOrder.Resolve(arr, paragraphLevel, scratch);
            var levels = scratch.DrawnLevels.ToArray();
            // End is exclusive: levels 1 1 1 2 2 1 give the runs (0,3), (3,5) and (5,6).
            var runs = new List<(int Start, int End, int Level)>();
            for (int i = 0; i < arr.Length;)
            {
                int j = i;
                while (j < arr.Length && levels[j] == levels[i]) j++;
                runs.Add((i, j, levels[i]));
                i = j;
            }
            // Runs go from reading order to drawing order: from the highest level down to 1, each
            // stretch of runs at that level or above is reversed. For run levels 1, 2, 1, level 2
            // reverses a single run and changes nothing, then level 1 reverses all three, giving
            // 2, 1, 0.
            var order = Enumerable.Range(0, runs.Count).ToList();
            for (int level = runs.Max(r => r.Level); level >= 1; level--)
                for (int k = 0; k < order.Count; k++)
                {
                    if (runs[order[k]].Level < level) continue;
                    int j = k;
                    while (j < order.Count && runs[order[j]].Level >= level) j++;
                    order.Reverse(k, j - k);
                    // Together with the loop's own step this resumes just after the reversed
                    // stretch; rescanning it would reverse parts of it again.
                    k = j - 1;
                }
            float x = 0, y = p * MathF.Round(Size * TextFlow.LineSpacing);
            foreach (int r in order)
            {
                using var buffer = new HbBuffer();
                // Passing the whole array with a range lets HarfBuzz see the neighbouring
                // characters, which decide Arabic joining, and makes cluster values index arr
                // rather than the run.
                buffer.AddCodepoints(arr, runs[r].Start, runs[r].End - runs[r].Start);
                buffer.GuessSegmentProperties();
                // Odd levels run right to left; this overrides the direction guessed from the
                // characters.
                buffer.Direction = (runs[r].Level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
                font.Shape(buffer);
                var infos = buffer.GetGlyphInfoSpan();
                var positions = buffer.GetGlyphPositionSpan();
                for (int g = 0; g < infos.Length; g++)
                {
                    // HarfBuzz's y axis points up and the layout's points down, hence the minus.
                    // Offsets move only this glyph; the advance moves the pen. Right-to-left
                    // output already comes in left-to-right drawing order, so the pen moves the
                    // same way for both directions.
                    placed.Add(new PlacedGlyph(arr[infos[g].Cluster], x + positions[g].XOffset * scale, y - positions[g].YOffset * scale, infos[g].Codepoint));
                    x += positions[g].XAdvance * scale;
                }
            }
        }
        return placed;
    }

    private static string? Difference(IReadOnlyList<PlacedGlyph> ours, IReadOnlyList<PlacedGlyph> reference)
    {
        // Checked first so that the loop can index both lists safely.
        if (ours.Count != reference.Count) return $"{ours.Count} glyphs, HarfBuzz {reference.Count}";
        for (int i = 0; i < ours.Count; i++)
            if (ours[i].Glyph != reference[i].Glyph || MathF.Abs(ours[i].X - reference[i].X) > 0.001f || MathF.Abs(ours[i].Y - reference[i].Y) > 0.001f)
                return $"glyph {i}: ours {ours[i]}, HarfBuzz {reference[i]}";
        return null;
    }

    // How the old layout drew a right-to-left mark: after its letter, at the pen past the letter.
    private static List<PlacedGlyph> MarksAfterTheirBase(IReadOnlyList<PlacedGlyph> glyphs, Func<uint, float> advance, HashSet<uint> marks)
    {
        var moved = glyphs.ToList();
        for (int i = 0; i + 1 < moved.Count; i++)
        {
            // In right-to-left drawing order a mark comes before its letter, so the pair sought is
            // a mark followed by a non-mark.
            if (!marks.Contains(moved[i].Glyph) || marks.Contains(moved[i + 1].Glyph)) continue;
            var letter = moved[i + 1];
            // A letter at x 20 with an advance of 8 puts its mark at 28.
            moved[i] = moved[i] with { X = letter.X + advance(letter.Glyph) };
            (moved[i], moved[i + 1]) = (letter, moved[i]);
            // Steps over the mark just moved; otherwise the next pass would pair it with the
            // following letter.
            i++;
        }
        return moved;
    }

    [Fact]
    public void Every_arabic_and_thai_row_is_laid_out_as_harfbuzz_shapes_it_and_a_mark_moved_after_its_letter_is_caught()
    {
        using var t = new TextTestHost(scene: true);
        var backend = t.Host.Engine.RenderBackend;
        // The font file the game loaded, shaped here by HarfBuzz directly, run by run.
        Localize.Change(Local.Arabic);
        // The reference for Thai uses this font too, so the comparison relies on both languages
        // sharing one font file.
        var shaper = backend.ShaperOf(Localize.uFont)!;
        var font = shaper.NativeFont;
        int unitsPerEm = shaper.UnitsPerEm;
        float Advance(uint glyph) => font.GetHorizontalGlyphAdvance(glyph) * Size / unitsPerEm;
        // Holds the glyphs the font maps directly to mark characters; a mark that shaping replaces
        // with another glyph is not recognised.
        var markGlyphs = new HashSet<uint>();
        for (int cp = 0x0E31; cp <= 0x0E4E; cp++) if (ScriptRules.IsMark(cp) && font.TryGetNominalGlyph(cp, out uint g)) markGlyphs.Add(g);
        for (int cp = 0x064B; cp <= 0x0670; cp++) if (ScriptRules.IsMark(cp) && font.TryGetNominalGlyph(cp, out uint g)) markGlyphs.Add(g);

        var block = new TextBlock();
        var problems = new List<string>();
        int rows = 0, arabicRowsWithMarks = 0, caught = 0;
        // The number is the paragraph level: 1 sets Arabic right to left, 0 sets Thai left to
        // right.
        foreach (var (local, level) in new[] { (Local.Arabic, 1), (Local.Thai, 0) })
            foreach (var (name, text) in Rows(local))
            {
                if (text.Length == 0) continue;
                rows++;
                var uFont = Localize.uFont;
                Assert.NotNull(backend.ShaperOf(uFont));
                TextFlow.Layout(block, text, uFont, Size, 0, 0, backend, level);
                var reference = Reference(font, unitsPerEm, text, level);
                if (Difference(block.Glyphs, reference) is { } d) problems.Add($"{name} \"{text}\": {d}");
                // Without a mark there is nothing to misplace, so such a row could not be caught
                // and would upset the final count.
                if (local != Local.Arabic || !block.Glyphs.Any(g => markGlyphs.Contains(g.Glyph))) continue;
                arabicRowsWithMarks++;
                if (Difference(MarksAfterTheirBase(block.Glyphs, Advance, markGlyphs), reference) is not null) caught++;
            }

        output.WriteLine($"{rows} rows compared; {arabicRowsWithMarks} Arabic rows with marks, {caught} of them caught with the marks moved after their letters");
        Assert.Empty(problems);
        // Keeps the test from passing on empty or barely filled tables.
        Assert.True(rows > 2 * 120, $"only {rows} rows");
        // Every Arabic row with a mark would fail if its marks were drawn after their letters again.
        Assert.True(arabicRowsWithMarks >= 20, $"only {arabicRowsWithMarks} Arabic rows with marks");
        Assert.Equal(arabicRowsWithMarks, caught);
    }
}
