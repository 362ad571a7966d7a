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

    public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize));
        Font font;
        fixed (byte* data = fontData)
        fixed (int* cps = codepoints)
        fixed (byte* ext = ".otf\0"u8)
            font = Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)ext, data, fontData.Length, baseSize, cps, codepoints.Length);
        // Raylib hands back its built-in font when the data is unusable; that is a fault of the asset.
        if (font.Texture.Id == 0 || font.Texture.Id == _fonts[0].Texture.Id)
            throw new InvalidOperationException($"The font '{name}' could not be loaded.");
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
        _fonts.Add(font);
        var handle = new FontHandle(_fonts.Count - 1, name);
        // What the font really draws: the characters asked for that its file has.
        var map = FontCharacterMap.Read(fontData);
        var drawn = new HashSet<int>();
        foreach (int cp in codepoints) if (map.Contains(cp)) drawn.Add(cp);
        _glyphSets[handle.Id] = drawn;
        return handle;
    }

    public Vector2 MeasureText(FontHandle font, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        var f = FontOf(font);
        fixed (byte* p = Utf8(text))
            return Raylib_cs.Raylib.MeasureTextEx(f, (sbyte*)p, fontSize, Spacing(f, fontSize));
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
            Raylib_cs.Raylib.DrawTextEx(f, (sbyte*)p, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, Spacing(f, c.FontSize), ToRl(c.Color));
    }

    // Every character at its laid-out place, the pen on whole pixels so the pixel font stays
    // crisp; marks with no advance of their own land on the letter before them.
    private void DrawBlock(in DrawCommand c, TextBlock block)
    {
        var f = FontOf(c.Font);
        float scale = block.FontSize > 0 ? c.FontSize / block.FontSize : 1f;
        var tint = ToRl(c.Color);
        var glyphs = block.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint is ' ' or '\t') continue;
            var at = new Vector2(MathF.Round(c.Dest.X + g.X * scale), MathF.Round(c.Dest.Y + g.Y * scale));
            Raylib_cs.Raylib.DrawTextCodepoint(f, g.Codepoint, at, c.FontSize, tint);
        }
    }

    public float GlyphAdvance(FontHandle font, int codepoint, float fontSize)
    {
        if (!HasGlyph(font, codepoint)) return ScriptRules.NarrowWideAdvance(codepoint, fontSize);
        var f = FontOf(font);
        int index = Raylib_cs.Raylib.GetGlyphIndex(f, codepoint);
        if (font.Id > 0) return f.Glyphs[index].AdvanceX * fontSize / f.BaseSize;
        // Raylib's built-in font keeps no advances: its glyph boxes and a gap stand for them.
        float advance = f.Glyphs[index].AdvanceX != 0 ? f.Glyphs[index].AdvanceX : f.Recs[index].Width;
        return advance * fontSize / f.BaseSize + Spacing(f, fontSize);
    }

    public bool HasGlyph(FontHandle font, int codepoint)
    {
        if (font.Id <= 0) return codepoint is >= 0x20 and < 0x7F;
        return _glyphSets.TryGetValue(font.Id, out var set) && set.Contains(codepoint);
    }

    private Font FontOf(FontHandle handle) =>
        handle.Id > 0 && handle.Id < _fonts.Count ? _fonts[handle.Id] : _fonts[0];

    // Raylib's built-in font needs a gap between letters; loaded pixel fonts carry their own advance.
    private float Spacing(Font f, float fontSize) => f.Texture.Id == _fonts[0].Texture.Id ? fontSize / 10f : 0f;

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
