using System.Text.Json;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;
using Skyhop.Raylib;

namespace Skyhop.Tests.Raylib;

/// <summary>
/// The window's back end and the headless one measure and place text alike, from the same font
/// files through the same shaper: what a headless test finds about a text holds in the window.
/// </summary>
public class WindowTextMetricsTests
{
    private static byte[] Asset(string name)
    {
        using var stream = typeof(Skyhop.Game.GameHost).Assembly.GetManifestResourceStream(name)!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // Every text of both tables, by the font that draws it: the Japanese column in the Japanese font, the rest in the default one.
    private static List<(string Column, string Text)> Rows()
    {
        var rows = new List<(string, string)>();
        foreach (var table in new[] { "Strings_defaults.json", "Strings_achievementExplain.json" })
        {
            using var doc = JsonDocument.Parse(Asset(table));
            foreach (var row in doc.RootElement.EnumerateObject())
                foreach (var column in row.Value.EnumerateObject())
                    rows.Add((column.Name, column.Value.GetString() ?? ""));
        }
        return rows;
    }

    [Fact]
    public void Every_character_and_every_row_has_the_same_advances_and_places_in_the_window_as_headless()
    {
        var rows = Rows();
        Assert.True(rows.Count > 13 * 130, $"only {rows.Count} texts");
        using var window = new RaylibRenderBackend();
        var headless = new HeadlessRenderBackend();
        var windowBlock = new TextBlock();
        var headlessBlock = new TextBlock();
        var problems = new List<string>();
        foreach (var (file, japanese) in new[] { ("fonts/unifont.otf", false), ("fonts/unifont_jp.otf", true) })
        {
            var texts = rows.Where(r => (r.Column == "jp") == japanese).ToList();
            var codepoints = texts.SelectMany(r => r.Text.EnumerateRunes().Select(c => c.Value)).Append(' ').Append(0x00A0).Distinct().Order().ToArray();
            var data = Asset(file);
            var w = window.LoadFont(file, data, 16, codepoints);
            var h = headless.LoadFont(file, data, 16, codepoints);
            Assert.NotNull(window.ShaperOf(w));
            Assert.NotNull(headless.ShaperOf(h));
            foreach (int cp in codepoints)
                if (window.GlyphAdvance(w, cp, 16) != headless.GlyphAdvance(h, cp, 16))
                    problems.Add($"{file} U+{cp:X4}: window {window.GlyphAdvance(w, cp, 16)}, headless {headless.GlyphAdvance(h, cp, 16)}");
            // A space and a no-break space are both half the size wide, in the window too.
            Assert.Equal(8f, window.GlyphAdvance(w, ' ', 16));
            Assert.Equal(8f, window.GlyphAdvance(w, 0x00A0, 16));
            foreach (var (column, text) in texts)
            {
                int direction = column == "ar" ? 1 : 0;
                TextFlow.Layout(windowBlock, text, w, 32, 400, 1, window, direction);
                TextFlow.Layout(headlessBlock, text, h, 32, 400, 1, headless, direction);
                if (!windowBlock.Glyphs.SequenceEqual(headlessBlock.Glyphs) || windowBlock.Size != headlessBlock.Size)
                    problems.Add($"{file} {column} \"{text}\": laid out differently");
            }
        }
        Assert.Empty(problems);
    }
}
