using Raylib_cs;
using Skyhop.Engine.Text;
using Rectangle = Raylib_cs.Rectangle;

namespace Skyhop.Raylib;

/// <summary>
/// One font's glyphs by glyph id in one texture, drawn at the places the shaper gives. The glyphs
/// of the characters loaded are made at once; a glyph the shaper makes from them later (a joined
/// Arabic form) is made the first time it is drawn and put into the texture where it has room.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Size = 2048;
    private const int Gap = 1;

    private readonly GlyphShaper _shaper;
    private readonly int _baseSize;
    private readonly Dictionary<uint, Cell> _cells = new();
    private Image _image;
    private Texture2D _texture;
    private int _shelfX = Gap, _shelfY = Gap, _shelfHeight;
    private bool _full;

    /// <summary>Where a glyph's pixels are in the texture and where they sit from the pen (at the base size, y down from the baseline).</summary>
    private readonly record struct Cell(Rectangle Source, int Left, int Top);

    /// <summary>The baseline's distance below a line's top, in pixels at the base size.</summary>
    public float Ascender { get; }

    public GlyphAtlas(GlyphShaper shaper, int baseSize, IEnumerable<int> codepoints)
    {
        _shaper = shaper;
        _baseSize = baseSize;
        Ascender = shaper.Ascender * (float)baseSize / shaper.UnitsPerEm;
        _image = Raylib_cs.Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        foreach (int cp in codepoints)
        {
            uint glyph = shaper.GlyphOf(cp);
            if (glyph != 0) Add(glyph);
        }
    }

    public bool Uploaded => _texture.Id != 0;

    /// <summary>Makes the texture; on the window's thread.</summary>
    public void Upload()
    {
        // Its texels are white or clear, so already multiplied by their alpha as the sampling expects.
        _texture = Raylib_cs.Raylib.LoadTextureFromImage(_image);
        RaylibRenderBackend.Smooth(_texture);
    }

    /// <summary>
    /// Draws a glyph with its pen at (<paramref name="penX"/>, the line's top <paramref name="lineTop"/>),
    /// <paramref name="scale"/> times the base size; false when it cannot (no room left for a new glyph).
    /// </summary>
    public bool Draw(uint glyph, float penX, float lineTop, float scale, Color tint)
    {
        if (!Uploaded) return false;
        if (!_cells.TryGetValue(glyph, out var cell))
        {
            if (_full) return false;
            cell = Add(glyph);
            if (!_cells.ContainsKey(glyph)) return false;
            if (cell.Source.Width > 0)
            {
                // Only the new glyph's pixels go up to the texture.
                var part = Raylib_cs.Raylib.ImageFromImage(_image, cell.Source);
                Raylib_cs.Raylib.UpdateTextureRec(_texture, cell.Source, part.Data);
                Raylib_cs.Raylib.UnloadImage(part);
            }
        }
        if (cell.Source.Width <= 0) return true; // a space: nothing to draw
        // The pen and the baseline on whole pixels, so the pixel font stays crisp.
        float x = MathF.Round(penX) + cell.Left * scale;
        float y = MathF.Round(lineTop + Ascender * scale) + cell.Top * scale;
        Raylib_cs.Raylib.DrawTexturePro(_texture, cell.Source, new Rectangle(x, y, cell.Source.Width * scale, cell.Source.Height * scale), default, 0, tint);
        return true;
    }

    private Cell Add(uint glyph)
    {
        var bitmap = GlyphOutlines.Rasterise(_shaper.NativeFont, glyph, _shaper.UnitsPerEm, _baseSize);
        if (bitmap.Width == 0) return _cells[glyph] = new Cell(default, 0, 0);
        if (_shelfX + bitmap.Width + Gap > Size) { _shelfX = Gap; _shelfY += _shelfHeight + Gap; _shelfHeight = 0; }
        if (_shelfY + bitmap.Height + Gap > Size) { _full = true; return new Cell(default, 0, 0); }
        var pixels = (Color*)_image.Data;
        for (int row = 0; row < bitmap.Height; row++)
            for (int col = 0; col < bitmap.Width; col++)
                if (bitmap.Pixels[row * bitmap.Width + col] != 0)
                    pixels[(_shelfY + row) * Size + _shelfX + col] = new Color(255, 255, 255, 255);
        var cell = new Cell(new Rectangle(_shelfX, _shelfY, bitmap.Width, bitmap.Height), bitmap.Left, bitmap.Top);
        _shelfX += bitmap.Width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, bitmap.Height);
        return _cells[glyph] = cell;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(_texture);
        _texture = default;
        if (_image.Data != null) Raylib_cs.Raylib.UnloadImage(_image);
        _image = default;
    }
}
