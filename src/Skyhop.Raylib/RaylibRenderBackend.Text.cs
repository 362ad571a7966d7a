using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyhop.Engine.Rendering;

namespace Skyhop.Raylib;

public sealed unsafe partial class RaylibRenderBackend
{
    // Text goes to Raylib as UTF-8 through one reused buffer, so drawing labels allocates nothing.
    private byte[] _utf8 = new byte[256];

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
        return new FontHandle(_fonts.Count - 1, name);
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
        if (string.IsNullOrEmpty(c.Text)) return;
        var f = FontOf(c.Font);
        fixed (byte* p = Utf8(c.Text))
            Raylib_cs.Raylib.DrawTextEx(f, (sbyte*)p, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, Spacing(f, c.FontSize), ToRl(c.Color));
    }

    private Font FontOf(FontHandle handle) =>
        handle.Id > 0 && handle.Id < _fonts.Count ? _fonts[handle.Id] : _fonts[0];

    // Raylib's built-in font needs a gap between letters; loaded pixel fonts carry their own advance.
    private float Spacing(Font f, float fontSize) => f.Texture.Id == _fonts[0].Texture.Id ? fontSize / 10f : 0f;

    /// <summary>The text as null-terminated UTF-8 in the reused buffer.</summary>
    private byte[] Utf8(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[n] = 0;
        return _utf8;
    }
}
