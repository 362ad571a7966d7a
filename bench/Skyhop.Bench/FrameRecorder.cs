using System.Diagnostics;
using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Bench;

/// <summary>
/// Sits between the engine and the window's back end: passes everything on, and keeps what the
/// game uploaded (textures, fonts) and, while recording, a copy of every frame drawn, so a bare
/// program can replay exactly the same pictures. The time and bytes spent copying are kept apart,
/// so they can be taken out of the game's figures.
/// </summary>
internal sealed class FrameRecorder(IRenderBackend inner) : IRenderBackend
{
    /// <summary>One frame: its commands, and for each text its glyphs as laid out or its characters as null-terminated UTF-8.</summary>
    public sealed record Frame(DrawCommand[] Commands, PlacedGlyph[]?[] Glyphs, float[] GlyphSizes, byte[]?[] Utf8, Color Background);

    public readonly Dictionary<int, PixelImage> Textures = new();
    public readonly List<(FontHandle Handle, byte[] Data, int BaseSize, int[] Codepoints)> Fonts = new();
    public readonly List<Frame> Frames = new();
    public bool Recording;
    /// <summary>False keeps the frames from the window (they are still built): a long climb to the stretch timed goes at headless speed.</summary>
    public bool Showing = true;
    public double CopyCpuMs, CopyWallMs;
    public long CopyBytes;

    public int CreateTexture(string name, PixelImage image)
    {
        int id = inner.CreateTexture(name, image);
        Textures[id] = image;
        return id;
    }

    public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints)
    {
        var handle = inner.LoadFont(name, fontData, baseSize, codepoints);
        Fonts.Add((handle, fontData, baseSize, codepoints));
        return handle;
    }

    public Vector2 MeasureText(FontHandle font, string text, float fontSize) => inner.MeasureText(font, text, fontSize);
    public float GlyphAdvance(FontHandle font, int codepoint, float fontSize) => inner.GlyphAdvance(font, codepoint, fontSize);
    public bool HasGlyph(FontHandle font, int codepoint) => inner.HasGlyph(font, codepoint);
    public PixelImage? CaptureFrame() => inner.CaptureFrame();
    public void SetCanvasSize(int width, int height) => inner.SetCanvasSize(width, height);
    public void Reserve(int commands) => inner.Reserve(commands);
    public PixelImage? RenderOffscreen(DrawList frame, int width, int height, Color background) => inner.RenderOffscreen(frame, width, height, background);

    public void Render(DrawList frame, Color background)
    {
        if (Showing) inner.Render(frame, background);
        if (!Recording) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadClock.Milliseconds();
        long wall = Stopwatch.GetTimestamp();
        var commands = new DrawCommand[frame.Count];
        var glyphs = new PlacedGlyph[]?[frame.Count];
        var sizes = new float[frame.Count];
        var utf8 = new byte[]?[frame.Count];
        for (int i = 0; i < frame.Count; i++)
        {
            commands[i] = frame[i];
            // A laid-out text is kept by its label, and a read-out's characters sit in a buffer it
            // reuses: both change later, so they are copied now.
            if (commands[i].Glyphs is { } block)
            {
                glyphs[i] = block.Glyphs.ToArray();
                sizes[i] = block.FontSize;
            }
            else if (commands[i].Kind == DrawKind.Text && !commands[i].Chars.IsEmpty)
                utf8[i] = System.Text.Encoding.UTF8.GetBytes(commands[i].Chars.ToString() + "\0");
            commands[i].Glyphs = null;
            commands[i].Chars = default;
        }
        Frames.Add(new Frame(commands, glyphs, sizes, utf8, background));
        CopyCpuMs += ThreadClock.Milliseconds() - cpu;
        CopyWallMs += Stopwatch.GetElapsedTime(wall).TotalMilliseconds;
        CopyBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}
