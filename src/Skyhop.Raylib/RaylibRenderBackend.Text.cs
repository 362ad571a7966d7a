using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Raylib;

public sealed unsafe partial class RaylibRenderBackend
{
    // Text goes to Raylib as UTF-8 through one reused buffer, so drawing labels allocates nothing.
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<int, HashSet<int>> _glyphSets = new();

    // The atlas of each font whose texture waits for the window, by font handle.
    private readonly Dictionary<int, Image> _atlases = new();

    // Each loaded font's shaper and its glyphs by glyph id, by font handle; none where the
    // shaping library or the file would not load (the font then draws by character).
    private readonly Dictionary<int, (GlyphShaper Shaper, GlyphAtlas Glyphs)> _shaped = new();

    public GlyphShaper? ShaperOf(FontHandle font) => _shaped.TryGetValue(font.Id, out var s) ? s.Shaper : null;

    /// <summary>
    /// Rasterises the font's glyphs at once, on the calling thread, as Raylib's own font loader
    /// does; only the atlas's upload waits for the window when it is not open here yet.
    /// </summary>
    public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize));
        var font = new Font { BaseSize = baseSize, GlyphCount = codepoints.Length > 0 ? codepoints.Length : 95 };
        fixed (byte* data = fontData)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib_cs.Raylib.LoadFontData(data, fontData.Length, baseSize, codepoints.Length > 0 ? cps : null, font.GlyphCount, FontType.Default);
        // No glyphs means the data is not a font the loader reads: a fault of the asset.
        if (font.Glyphs == null) throw new InvalidOperationException($"The font '{name}' could not be loaded.");
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, baseSize, GlyphPadding, 0);
        font.Recs = recs;
        // Each glyph keeps its own cut of the atlas, as the loader leaves it.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
        }
        FontHandle handle;
        lock (_gate)
        {
            _fonts.Add(font);
            handle = new FontHandle(_fonts.Count - 1, name);
            _atlases[handle.Id] = atlas;
        }
        // What the font really draws: the characters asked for that its file has.
        var map = FontCharacterMap.Read(fontData);
        var drawn = new HashSet<int>();
        foreach (int cp in codepoints) if (map.Contains(cp)) drawn.Add(cp);
        lock (_gate) _glyphSets[handle.Id] = drawn;
        if (GlyphShaper.TryCreate(fontData, out _) is { } shaper)
        {
            var glyphs = new GlyphAtlas(shaper, baseSize, drawn);
            lock (_gate) _shaped[handle.Id] = (shaper, glyphs);
            OnGlThread(glyphs.Upload);
        }
        OnGlThread(() => UploadAtlas(handle, name));
        return handle;
    }

    // Raylib's loaders leave this many pixels around every glyph in the atlas.
    private const int GlyphPadding = 4;

    private void UploadAtlas(FontHandle handle, string name)
    {
        Image atlas;
        lock (_gate)
            if (!_atlases.Remove(handle.Id, out atlas)) return;
        // Colour multiplied by alpha, as the sampling expects.
        Raylib_cs.Raylib.ImageAlphaPremultiply(ref atlas);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        if (texture.Id == 0) throw new InvalidOperationException($"The font '{name}' could not be loaded.");
        Smooth(texture);
        lock (_gate)
        {
            var font = _fonts[handle.Id];
            font.Texture = texture;
            _fonts[handle.Id] = font;
        }
    }

    // A loaded font without its texture yet is freed by hand; Raylib's unloader frees both.
    private static void UnloadFont(Font font)
    {
        if (font.Texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
            return;
        }
        Raylib_cs.Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib_cs.Raylib.MemFree(font.Recs);
    }

    public Vector2 MeasureText(FontHandle font, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        if (BuiltInMissing(font))
        {
            float width = 0;
            foreach (var rune in text.EnumerateRunes()) width += ScriptRules.NarrowWideAdvance(rune.Value, fontSize);
            return new Vector2(width, fontSize);
        }
        var f = FontOf(font);
        fixed (byte* p = Utf8(text))
            return Raylib_cs.Raylib.MeasureTextEx(f, (sbyte*)p, fontSize, Spacing(font, fontSize));
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Glyphs is { } block)
        {
            DrawBlock(in c, block);
            return;
        }
        // Straight from the characters: a read-out's text lives in its label's buffer, and making
        // a string of it would allocate every frame.
        if (c.Chars.IsEmpty) return;
        var f = FontOf(c.Font);
        fixed (byte* p = Utf8(c.Chars.Span))
            Raylib_cs.Raylib.DrawTextEx(f, (sbyte*)p, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, Spacing(c.Font, c.FontSize), ToRl(c.Color));
    }

    // Every glyph at the place the layout gave it, the pen on whole pixels so the pixel font
    // stays crisp: shaped glyphs from the font's glyphs by id, others by character.
    private void DrawBlock(in DrawCommand c, TextBlock block)
    {
        var f = FontOf(c.Font);
        float scale = block.FontSize > 0 ? c.FontSize / block.FontSize : 1f;
        var tint = ToRl(c.Color);
        var glyphs = block.Glyphs;
        _shaped.TryGetValue(c.Font.Id, out var shaped);
        float glyphScale = c.FontSize / Math.Max(1, f.BaseSize);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\t') continue;
            float x = c.Dest.X + g.X * scale, y = c.Dest.Y + g.Y * scale;
            if (g.Glyph != 0 && shaped.Glyphs is { } atlas && atlas.Draw(g.Glyph, x, y, glyphScale, tint)) continue;
            Raylib_cs.Raylib.DrawTextCodepoint(f, g.Codepoint, new Vector2(MathF.Round(x), MathF.Round(y)), c.FontSize, tint);
        }
    }

    public float GlyphAdvance(FontHandle font, int codepoint, float fontSize)
    {
        if (ShaperOf(font) is { } shaper) return shaper.Advance(shaper.GlyphOf(codepoint)) * fontSize / shaper.UnitsPerEm;
        if (!HasGlyph(font, codepoint) || BuiltInMissing(font)) return ScriptRules.NarrowWideAdvance(codepoint, fontSize);
        var f = FontOf(font);
        int index = Raylib_cs.Raylib.GetGlyphIndex(f, codepoint);
        if (font.Id > 0) return f.Glyphs[index].AdvanceX * fontSize / f.BaseSize;
        // Raylib's built-in font keeps no advances: its glyph boxes and a gap stand for them.
        float advance = f.Glyphs[index].AdvanceX != 0 ? f.Glyphs[index].AdvanceX : f.Recs[index].Width;
        return advance * fontSize / f.BaseSize + Spacing(font, fontSize);
    }

    public bool HasGlyph(FontHandle font, int codepoint)
    {
        if (font.Id <= 0) return codepoint is >= 0x20 and < 0x7F;
        return _glyphSets.TryGetValue(font.Id, out var set) && set.Contains(codepoint);
    }

    // The fonts change only while a launch loads, before anything is drawn, so reading needs no lock.
    private Font FontOf(FontHandle handle) => IsBuiltIn(handle) ? _builtIn : _fonts[handle.Id];

    private bool IsBuiltIn(FontHandle handle) => handle.Id <= 0 || handle.Id >= _fonts.Count;

    // Raylib's own font comes with the window: text measured in it before then gets the widths
    // of a font without the glyph (the game's labels always have a font of their own by then).
    private bool BuiltInMissing(FontHandle handle) => !_live && IsBuiltIn(handle);

    // Raylib's built-in font needs a gap between letters; loaded pixel fonts carry their own advance.
    private float Spacing(FontHandle font, float fontSize) => IsBuiltIn(font) ? fontSize / 10f : 0f;

    /// <summary>The text as null-terminated UTF-8 in the reused buffer.</summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }
}
