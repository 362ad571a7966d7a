using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Draws nothing; keeps the last frame's commands so tests can ask what would have been drawn.
/// A loaded font is shaped from its file by the same shaper as in the window, so layout, wrapping
/// and advances are the window's; a font without a file (or without the shaping library) is
/// measured by the pixel font's rule (narrow half the size, wide the whole size, a mark nothing).
/// A loaded font draws the characters it was loaded with that its file has.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private int _nextTexture = 1;
    private int _nextFont = 1;
    private readonly Dictionary<int, PixelImage> _textures = new();

    /// <summary>A copy of the commands of the last frame shown.</summary>
    public List<DrawCommand> LastFrame { get; } = new(256);
    public int FramesRendered { get; private set; }

    public int CreateTexture(string name, PixelImage image)
    {
        int id = _nextTexture++;
        _textures[id] = image;
        return id;
    }

    public PixelImage? TextureImage(int id) => _textures.GetValueOrDefault(id);

    private readonly Dictionary<int, (HashSet<int> Loaded, Text.FontCharacterMap? Map, Text.GlyphShaper? Shaper)> _fonts = new();
    private readonly Text.TextBlock _measure = new();

    public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints)
    {
        Text.FontCharacterMap? map = null;
        try { if (fontData is { Length: > 0 }) map = Text.FontCharacterMap.Read(fontData); }
        catch (InvalidDataException) { }
        catch (ArgumentOutOfRangeException) { }
        var handle = new FontHandle(_nextFont++, name);
        var shaper = map is null ? null : Text.GlyphShaper.TryCreate(fontData, out _);
        _fonts[handle.Id] = (new HashSet<int>(codepoints ?? Array.Empty<int>()), map, shaper);
        return handle;
    }

    public bool HasGlyph(FontHandle font, int codepoint)
    {
        if (!_fonts.TryGetValue(font.Id, out var f)) return true;
        return f.Loaded.Contains(codepoint) && (f.Map is null || f.Map.Contains(codepoint));
    }

    public Text.GlyphShaper? ShaperOf(FontHandle font) => _fonts.TryGetValue(font.Id, out var f) ? f.Shaper : null;

    public float GlyphAdvance(FontHandle font, int codepoint, float fontSize) =>
        ShaperOf(font) is { } shaper ? shaper.Advance(shaper.GlyphOf(codepoint)) * fontSize / shaper.UnitsPerEm : Text.ScriptRules.NarrowWideAdvance(codepoint, fontSize);

    public Vector2 MeasureText(FontHandle font, string text, float fontSize)
    {
        Text.TextFlow.Layout(_measure, text ?? "", font, fontSize, 0, 0, this);
        return _measure.Size;
    }

    public void Reserve(int commands) => LastFrame.EnsureCapacity(commands);

    public void Render(DrawList frame, Color background)
    {
        LastFrame.Clear();
        for (int i = 0; i < frame.Count; i++) LastFrame.Add(frame[i]);
        FramesRendered++;
    }

    public PixelImage? CaptureFrame() => null;
}
