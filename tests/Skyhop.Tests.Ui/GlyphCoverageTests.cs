/*
 * Checks that the game's fonts can draw its texts. One test switches through every language, lays
 * out all table rows and formatted numbers, and collects each glyph the backend lacks. The other
 * two test the means of checking: that the backend does report a missing glyph, and that a font
 * file's character map is read correctly.
 */
using Skyhop.Engine.Text;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class GlyphCoverageTests
{
    /// <summary>
    /// Includes both sides of a digit-count step, such as 999 and 1000, and the largest long.
    /// </summary>
    private static readonly long[] Amounts = { 0, 7, 999, 1000, 9999, 12345, 999999, 1234567, 100_050_000, 123_456_789_012, 12_345_678_901_234_567, long.MaxValue };
    /// <summary>
    /// Values sit around the unit changes: 3661 is 1 h 1 min 1 s, and 90061 is one day more.
    /// </summary>
    private static readonly long[] Seconds = { 0, 59, 60, 61, 3600, 3661, 86400, 90061, 1_000_000 };

    private static IEnumerable<string> NumberTexts()
    {
        // Being an iterator, this runs only while the test enumerates it, after the switch to the
        // language being checked.
        foreach (var v in Amounts)
            foreach (var type in Enum.GetValues<NumberFormat.Type>())
                yield return NumberFormat.ToNumString(v, type);
        foreach (var t in Seconds)
        {
            yield return NumberFormat.secToStringShort(t);
            yield return NumberFormat.secToStringLong(t);
            yield return NumberFormat.getSecStringTimerType(t);
        }
        yield return NumberFormat.secToStringFloat(2.5f);
    }

    [Fact]
    public void Every_row_and_number_format_of_every_language_lays_out_with_no_glyph_missing_from_its_font()
    {
        using var t = new TextTestHost(scene: true);
        var backend = t.Host.Engine.RenderBackend;
        var block = new TextBlock();
        var missing = new List<string>();
        int laidOut = 0;
        foreach (var local in Enum.GetValues<Local>())
        {
            // Must come before the font and texts are read, since both follow the current
            // language.
            Localize.Change(local);
            var font = Localize.uFont;
            Assert.Equal(local == Local.Japanese ? Localize.current!.uFonts[1] : Localize.current!.uFonts[0], font);
            var texts = Enum.GetValues<StringFileName>()
                .SelectMany(file => TextParser.getStringData(file).Keys.Select(key => ($"{file}/{key}", TextUnit.GetText(file, key, new object[] { "E-503" }))))
                .Concat(NumberTexts().Select(n => ("number", n)));
            foreach (var (name, text) in texts)
            {
                // The block is reused, so its glyphs have to be examined before the next text is
                // laid out.
                TextFlow.Layout(block, text, font, 32, 600, 1, backend);
                laidOut++;
                // Glyph 0 is a font's "missing" shape, so it counts as a failure even if HasGlyph
                // says yes. Spaces are exempt.
                foreach (var g in block.Glyphs)
                    if (g.Codepoint != ' ' && (!backend.HasGlyph(font, g.Codepoint) || g.Glyph == 0))
                        missing.Add($"{local} {name}: U+{g.Codepoint:X4} '{char.ConvertFromUtf32(g.Codepoint)}' in \"{text}\"");
            }
        }
        // Without this floor of 1027 texts, empty tables would pass with nothing missing.
        Assert.True(laidOut > 13 * 79, $"only {laidOut} texts were laid out");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Guards the test above, which would prove nothing if HasGlyph answered true for everything.
    /// </summary>
    [Fact]
    public void A_glyph_the_font_file_lacks_is_found_missing_though_it_was_asked_for()
    {
        using var t = new TextTestHost(scene: true);
        var backend = t.Host.Engine.RenderBackend;
        var font = Localize.current!.uFonts[0];
        Assert.True(backend.HasGlyph(font, 0x0644));      // an Arabic letter the tables use
        Assert.False(backend.HasGlyph(font, 0x1F600));    // not in the pixel font at all
        Assert.False(backend.HasGlyph(font, 0x0574));     // in the font, but no table uses it, so never loaded
    }
    [Fact]
    public void Font_maps_tell_which_characters_a_font_file_draws()
    {
        using var stream = typeof(Skyhop.Game.GameHost).Assembly.GetManifestResourceStream("fonts/unifont.otf")!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var full = FontCharacterMap.Read(bytes);
        var basic = FontCharacterMap.Read(bytes, basicPlaneOnly: true);
        // All of these lie at or below U+FFFF, so the map limited to the basic plane must contain
        // them as well.
        foreach (int cp in new[] { 'A', 0xAC00, 0x30A2, 0x4E2D, 0x0E48, 0xFEFB, 0xFBE8, 0x0416 })
        {
            Assert.True(full.Contains(cp), $"U+{cp:X4}");
            Assert.True(basic.Contains(cp), $"U+{cp:X4} (16-bit map)");
        }
        Assert.False(full.Contains(0x1F600));
        Assert.False(full.Contains(0xE000));
        // Data that is not a font must raise an error, not yield an empty map.
        Assert.Throws<InvalidDataException>(() => FontCharacterMap.Read(new byte[64]));
    }
}
