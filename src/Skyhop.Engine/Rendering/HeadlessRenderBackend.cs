using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Draws nothing; keeps the last frame's commands so tests can ask what would have been drawn.
/// Text is measured by the pixel font's rule (a narrow character half the font size wide, a wide
/// one the whole size, a mark nothing), so wrapping behaves as in the window; a loaded font draws
/// the characters it was loaded with that its file has.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private int _nextTexture = 1;
    private int _nextFont = 1;
    private readonly Dictionary<int, PixelImage> _textures = new();

    /// <summary>A copy of the commands of the last frame shown.</summary>
    public List<DrawCommand> LastFrame { get; } = new();
    public int FramesRendered { get; private set; }

    public int CreateTexture(string name, PixelImage image)
    {
        int id = _nextTexture++;
        _textures[id] = image;
        return id;
    }

    public PixelImage? TextureImage(int id) => _textures.GetValueOrDefault(id);

    private readonly Dictionary<int, (HashSet<int> Loaded, Text.FontCharacterMap? Map)> _fonts = new();
    private readonly Text.TextBlock _measure = new();

    public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints)
    {
        Text.FontCharacterMap? map = null;
        try { if (fontData is { Length: > 0 }) map = Text.FontCharacterMap.Read(fontData); }
        catch (InvalidDataException) { }
        catch (ArgumentOutOfRangeException) { }
        var handle = new FontHandle(_nextFont++, name);
        _fonts[handle.Id] = (new HashSet<int>(codepoints ?? Array.Empty<int>()), map);
        return handle;
    }

    public bool HasGlyph(FontHandle font, int codepoint)
    {
        if (!_fonts.TryGetValue(font.Id, out var f)) return true;
        return f.Loaded.Contains(codepoint) && (f.Map is null || f.Map.Contains(codepoint));
    }

    public float GlyphAdvance(FontHandle font, int codepoint, float fontSize) => Text.ScriptRules.NarrowWideAdvance(codepoint, fontSize);

    public Vector2 MeasureText(FontHandle font, string text, float fontSize)
    {
        Text.TextFlow.Layout(_measure, text ?? "", font, fontSize, 0, 0, this);
        return _measure.Size;
    }

    public void Render(DrawList frame, Color background)
    {
        LastFrame.Clear();
        for (int i = 0; i < frame.Count; i++) LastFrame.Add(frame[i]);
        FramesRendered++;
    }

    public PixelImage? CaptureFrame() => null;
}
