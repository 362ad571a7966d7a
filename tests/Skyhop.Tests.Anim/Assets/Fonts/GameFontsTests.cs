using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Assets.Fonts;

namespace Skyhop.Tests.Game.Assets.Fonts;

public class GameFontsTests
{
    /// <summary>Keeps what each font load was given.</summary>
    private sealed class FontLoads : IRenderBackend
    {
        public readonly List<(string Name, byte[] Data, int Size, int[] Codepoints)> Loads = new();
        public int CreateTexture(string name, PixelImage image) => 1;
        public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints)
        {
            Loads.Add((name, fontData, baseSize, codepoints));
            // The count after adding serves as the id, so the first load gets 1 and no two loads
            // share one, which the comparison of font ids relies on.
            return new FontHandle(Loads.Count, name);
        }
        public Vector2 MeasureText(FontHandle font, string text, float fontSize) => default;
        public void Render(DrawList frame, Color background) { }
        public PixelImage? CaptureFrame() => null;
    }

    [Fact]
    public void The_glyph_set_is_ascii_and_common_marks_plus_each_character_of_the_texts_once_in_order()
    {
        int[] none = GameFonts.Codepoints(null);
        // The range starts at the space, 0x20, and holds 0x5F values, so it ends at the tilde,
        // 0x7E.
        Assert.Equal(Enumerable.Range(0x20, 0x5F).Concat((GameFonts.CommonCharacters + GameFonts.NumberUnits).Select(c => (int)c)).Distinct().Order(), none);

        // Hangul, a kana, an ideograph outside the 16-bit range, a repeat and a line break.
        int[] cps = GameFonts.Codepoints(new[] { "안녕 ア", "𠀋안\n", null! });
        // Four characters are new: two Hangul syllables, the kana and the ideograph. The space is
        // already in the ASCII part, the repeated syllable counts once, the line break is dropped
        // and the null text is skipped.
        Assert.Equal(none.Length + 4, cps.Length);
        Assert.Contains(0xC548, cps);
        Assert.Contains(0xB155, cps);
        Assert.Contains(0x30A2, cps);
        Assert.Contains(0x2000B, cps);
        Assert.DoesNotContain('\n', cps);
        Assert.DoesNotContain(0xD840, cps); // never half of a surrogate pair
        Assert.Equal(cps.Order(), cps);
    }

    [Fact]
    public void Loading_makes_the_default_and_japanese_fonts_from_the_shipped_font_files()
    {
        var backend = new FontLoads();
        using var host = GameHost.Boot(new BootOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "skyhop-fonts-test"), RenderBackend = backend });
        backend.Loads.Clear(); // the scene loads its own glyphs at boot
        GameFonts.Load(host.Engine, new[] { "日本" });

        Assert.Equal(new[] { GameFonts.DefaultName, GameFonts.JapaneseName }, backend.Loads.Select(l => l.Name));
        Assert.Equal(GameFonts.DefaultName, GameFonts.Default.Name);
        Assert.Equal(GameFonts.JapaneseName, GameFonts.Japanese.Name);
        Assert.NotEqual(GameFonts.Default.Id, GameFonts.Japanese.Id);
        foreach (var load in backend.Loads)
        {
            Assert.Equal("OTTO"u8.ToArray(), load.Data[..4]); // an OpenType font
            Assert.Equal(16, load.Size);
            // This is the code point of 日, the first character of the text passed to Load; both
            // fonts must be asked for it.
            Assert.Contains(0x65E5, load.Codepoints);
        }
        Assert.False(backend.Loads[0].Data.AsSpan().SequenceEqual(backend.Loads[1].Data), "the Japanese slot has its own font");

        // A fresh launch starts with the back end's own font until its scene loads the fonts again.
        GameStatics.ResetAll();
        Assert.Equal(FontHandle.Default, GameFonts.Default);
        Assert.Equal(FontHandle.Default, GameFonts.Japanese);
    }

    /// <summary>Refuses every font, as a back end does with a file it cannot read.</summary>
    private sealed class UnreadableFonts : IRenderBackend
    {
        public int CreateTexture(string name, PixelImage image) => 1;
        public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints) =>
            throw new InvalidOperationException($"The font '{name}' could not be loaded.");
        public Vector2 MeasureText(FontHandle font, string text, float fontSize) => default;
        public void Render(DrawList frame, Color background) { }
        public PixelImage? CaptureFrame() => null;
    }

    [Fact]
    public void A_font_that_cannot_be_read_or_shaped_falls_back_with_one_line_in_the_log()
    {
        // Unreadable: both slots take the back end's own font, and the log says so once.
        var log = new List<string>();
        using (var host = GameHost.Boot(new BootOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "skyhop-fonts-bad"), RenderBackend = new UnreadableFonts(), Log = log.Add }))
        {
            GameFonts.Load(host.Engine, new[] { "日本" });
            Assert.Equal(FontHandle.Default, GameFonts.Default);
            Assert.Equal(FontHandle.Default, GameFonts.Japanese);
            Assert.Single(log, l => l.Contains("could not be loaded"));
        }

        // Read but not shaped (a back end without a shaper): the fonts load, the log says once that letters go one by one.
        GameStatics.ResetAll();
        log.Clear();
        var backend = new FontLoads();
        using (var host = GameHost.Boot(new BootOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "skyhop-fonts-unshaped"), RenderBackend = backend, Log = log.Add }))
        {
            GameFonts.Load(host.Engine, new[] { "日本" });
            Assert.NotEqual(FontHandle.Default, GameFonts.Default);
            Assert.Single(log, l => l.Contains("not shaped"));
        }
    }
}
