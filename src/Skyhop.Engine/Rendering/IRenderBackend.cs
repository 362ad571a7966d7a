namespace Skyhop.Engine.Rendering;

/// <summary>
/// The seam between the engine and whatever puts pixels on a screen. The engine builds a
/// <see cref="DrawList"/> each frame in canvas pixels; the back end shows it.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Uploads RGBA pixels and returns the handle sprites refer to.</summary>
    int CreateTexture(string name, PixelImage image);

    /// <summary>Registers a font made of the given TTF/OTF bytes for the codepoints listed; returns its id.</summary>
    FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints);

    /// <summary>Size in canvas pixels of a text drawn at <paramref name="fontSize"/>.</summary>
    System.Numerics.Vector2 MeasureText(FontHandle font, string text, float fontSize);

    /// <summary>The engine's canvas size, told once when the engine is built, before any frame.</summary>
    void SetCanvasSize(int width, int height) { }

    /// <summary>
    /// How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/>, in
    /// canvas pixels: 0 for a mark drawn over the character before it. Without a font of its own
    /// a back end answers with the pixel font's rule (narrow half the size, wide the whole size).
    /// </summary>
    float GlyphAdvance(FontHandle font, int codepoint, float fontSize) => Text.ScriptRules.NarrowWideAdvance(codepoint, fontSize);

    /// <summary>
    /// The shaper made from the font's file, which every layout in this font goes through; null
    /// where the back end has none for it (each character is then placed by <see cref="GlyphAdvance"/>).
    /// </summary>
    Text.GlyphShaper? ShaperOf(FontHandle font) => null;

    /// <summary>True when the font draws <paramref name="codepoint"/> (it was loaded and the font file has it).</summary>
    bool HasGlyph(FontHandle font, int codepoint) => true;

    /// <summary>Makes room for frames of <paramref name="commands"/> commands, so the first busy frame grows nothing.</summary>
    void Reserve(int commands) { }

    /// <summary>Shows one frame.</summary>
    void Render(DrawList frame, Color background);

    /// <summary>The last shown frame as pixels (for screenshots), or null where the back end cannot read it back.</summary>
    PixelImage? CaptureFrame();

    /// <summary>
    /// Draws <paramref name="frame"/> (in its own pixels, <paramref name="width"/> × <paramref name="height"/>)
    /// off screen and reads it back; null where the back end cannot (a headless run keeps only commands).
    /// </summary>
    PixelImage? RenderOffscreen(DrawList frame, int width, int height, Color background) => null;
}
