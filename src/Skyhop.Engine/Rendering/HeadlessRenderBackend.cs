using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Draws nothing; keeps the last frame's commands so tests can ask what would have been drawn.
/// Text is measured as if every character were 0.6 of the font size wide.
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

    public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints) => new(_nextFont++, name);

    public Vector2 MeasureText(FontHandle font, string text, float fontSize) => new(text.Length * fontSize * 0.6f, fontSize);

    public void Render(DrawList frame, Color background)
    {
        LastFrame.Clear();
        for (int i = 0; i < frame.Count; i++) LastFrame.Add(frame[i]);
        FramesRendered++;
    }

    public PixelImage? CaptureFrame() => null;
}
