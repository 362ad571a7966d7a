using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Color = Skyhop.Engine.Rendering.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Skyhop.Raylib;

/// <summary>
/// Draws the engine's frame straight into the window at the window's size, the canvas scaled to
/// fit with bars on the spare sides, sampled so pixel art keeps every row and column at any size
/// (<see cref="CrispSampling"/>). A frame that draws exactly what the last one drew is not drawn
/// again: the window keeps showing the last picture. The canvas-sized picture is drawn only when
/// one is asked for (<see cref="CaptureFrame"/>, a picture to share). Made by
/// <see cref="RaylibWindow"/> before its window opens, so a launch can load its pictures and
/// fonts on another thread meanwhile: what needs the window's GL context (texture uploads, the
/// shader) waits until the window is open and is done on its thread, at the latest before the
/// next frame is drawn.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly List<Font> _fonts = new();
    // Raylib's own font exists once the window is open; it stands behind handle 0.
    private Font _builtIn;
    private readonly object _gate = new();
    private readonly List<Action> _pending = new();
    private volatile bool _live;
    private int _glThread;
    // The canvas-sized picture, made the first time one is asked for.
    private RenderTexture2D _canvas;
    private CrispSampling.Shaders _sampling;
    private int _canvasWidth, _canvasHeight;
    private int _nextTexture = 1;
    // The scissor box now set, in the target's pixels, and how canvas pixels map onto the target.
    private (int X, int Y, int W, int H) _scissor;
    private bool _scissorOn;
    private float _scale = 1f, _offsetX, _offsetY;
    private int _targetWidth, _targetHeight;
    private bool _disposed;
    private readonly FrameMemory _shown = new();
    private int _shownWidth, _shownHeight;
    private DrawList? _lastFrame;
    private Color _lastBackground;

    /// <summary>Where the canvas sat in the window in the last frame shown; the pointer maps through it.</summary>
    public Letterbox Letterbox { get; private set; }
    /// <summary>Frames shown: drawn, or held on screen because nothing in them changed.</summary>
    public int FramesRendered { get; private set; }
    /// <summary>Frames drawn into the window.</summary>
    public int FramesDrawn { get; private set; }
    /// <summary>Whether the last frame shown was drawn (false: the picture on screen was already its own).</summary>
    public bool LastFrameDrawn { get; private set; }

    internal RaylibRenderBackend()
    {
        _fonts.Add(default); // handle 0 is Raylib's own font
    }

    /// <summary>The window is open on the calling thread: from now on uploads made on it happen at once.</summary>
    internal void Attach()
    {
        _builtIn = Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.SetTextureFilter(_builtIn.Texture, TextureFilter.Bilinear);
        _sampling = CrispSampling.Load();
        _glThread = Environment.CurrentManagedThreadId;
        _live = true;
    }

    /// <summary>The next frame is drawn whatever it holds: the window was uncovered, resized or refocused.</summary>
    public void Invalidate() => _shown.Forget();

    /// <summary>Runs <paramref name="upload"/> now when on the window's thread with the window open, else before the next frame.</summary>
    private void OnGlThread(Action upload)
    {
        lock (_gate)
        {
            if (!_live || Environment.CurrentManagedThreadId != _glThread)
            {
                _pending.Add(upload);
                return;
            }
        }
        UploadPending();
        upload();
    }

    /// <summary>
    /// Does the uploads that waited for the window, in the order they were asked for. The window's
    /// thread may call it while a launch still loads on another thread; each frame calls it too.
    /// </summary>
    public void UploadPending() => UploadWaiting();

    /// <summary>Does the waiting uploads; true when there were any (a frame drawn before them may look different now).</summary>
    private bool UploadWaiting()
    {
        if (!_live) throw new InvalidOperationException("The window is not open yet: nothing can be drawn.");
        if (Environment.CurrentManagedThreadId != _glThread) throw new InvalidOperationException("Only the window's own thread can upload to it.");
        Action[] work;
        lock (_gate)
        {
            if (_pending.Count == 0) return false;
            work = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var upload in work) upload();
        return true;
    }

    public void SetCanvasSize(int width, int height)
    {
        OnGlThread(() =>
        {
            if (width == _canvasWidth && height == _canvasHeight) return;
            if (_canvas.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_canvas);
            _canvas = default;
            _canvasWidth = width;
            _canvasHeight = height;
            Letterbox = FitWindow();
            _shown.Forget();
        });
    }

    private Letterbox FitWindow() =>
        Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), _canvasWidth, _canvasHeight);

    public int CreateTexture(string name, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int id;
        lock (_gate) id = _nextTexture++;
        // A copy, with colour multiplied by alpha as the sampling expects; the caller may paint
        // into its image again once this returns.
        byte[] rgba = (byte[])image.Rgba.Clone();
        CrispSampling.Premultiply(rgba);
        int width = image.Width, height = image.Height;
        OnGlThread(() =>
        {
            Texture2D texture;
            fixed (byte* data = rgba)
            {
                var img = new Image
                {
                    Data = data,
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
            if (texture.Id == 0) throw new InvalidOperationException($"The texture '{name}' could not be uploaded.");
            Smooth(texture);
            _textures[id] = texture;
        });
        return id;
    }

    // The sampling shader averages texels with bilinear taps; the atlases' padding keeps them apart.
    internal static void Smooth(Texture2D texture)
    {
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Reserve(int commands) => _shown.Reserve(commands);

    public void Render(DrawList frame, Color background)
    {
        bool uploaded = UploadWaiting();
        if (_canvasWidth == 0) throw new InvalidOperationException("The canvas size was never set: the engine sets it when it is built with this back end.");
        int width = Raylib_cs.Raylib.GetScreenWidth(), height = Raylib_cs.Raylib.GetScreenHeight();
        Letterbox = Letterbox.Fit(width, height, _canvasWidth, _canvasHeight);
        _lastFrame = frame;
        _lastBackground = background;
        FramesRendered++;
        bool changed = _shown.Update(frame, background) | uploaded | width != _shownWidth | height != _shownHeight;
        LastFrameDrawn = changed;
        if (!changed) return; // the window still shows this very picture

        (_shownWidth, _shownHeight) = (width, height);
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        DrawFrame(frame, background, Letterbox.Scale, Letterbox.X, Letterbox.Y, width, height);
        // Shown without Raylib's end of frame, which would also wait and read input: the window
        // paces its frames and reads input once each, itself.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SwapScreenBuffer();
        FramesDrawn++;
    }

    /// <summary>
    /// Draws the frame's commands, canvas pixels scaled by <paramref name="scale"/> and moved by the
    /// offset, into a target of <paramref name="targetWidth"/> × <paramref name="targetHeight"/>
    /// pixels (the window, or a picture in texture mode), over its background.
    /// </summary>
    private void DrawFrame(DrawList frame, Color background, float scale, float offsetX, float offsetY, int targetWidth, int targetHeight)
    {
        (_scale, _offsetX, _offsetY, _targetWidth, _targetHeight) = (scale, offsetX, offsetY, targetWidth, targetHeight);
        CrispSampling.Begin(_sampling.For(scale));
        Rlgl.PushMatrix();
        Rlgl.Translatef(offsetX, offsetY, 0);
        Rlgl.Scalef(scale, scale, 1);
        _scissorOn = false;
        var whole = new Rect(0, 0, _canvasWidth, _canvasHeight);
        // Each pass over the whole picture costs the software rasteriser alike: the background is
        // left out when the first camera clears all of it anyway.
        if (!CoversCanvas(frame) && ApplyClip(whole)) DrawBox(whole, background);
        for (int i = 0; i < frame.Count; i++) DrawOne(in frame[i]);
        if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
        _scissorOn = false;
        Rlgl.PopMatrix();
        CrispSampling.End();
    }

    /// <summary>True when the frame begins by clearing the whole canvas to an opaque colour.</summary>
    public static bool ClearsWhole(DrawList frame, int canvasWidth, int canvasHeight)
    {
        if (frame.Count == 0) return false;
        ref readonly var first = ref frame[0];
        static bool Covers(Rect r, int w, int h) => r.X <= 0 && r.Y <= 0 && r.XMax >= w && r.YMax >= h;
        return first.Kind == DrawKind.Clear && first.Color.A >= 1f && Covers(first.Dest, canvasWidth, canvasHeight) && Covers(first.Clip, canvasWidth, canvasHeight);
    }

    private bool CoversCanvas(DrawList frame) => ClearsWhole(frame, _canvasWidth, _canvasHeight);

    // A box on whole target pixels, at least one each way: a line thinner than a pixel once scaled still shows.
    private void DrawBox(Rect box, Color color)
    {
        float x0 = MathF.Round(_offsetX + box.X * _scale), y0 = MathF.Round(_offsetY + box.Y * _scale);
        float x1 = MathF.Max(MathF.Round(_offsetX + box.XMax * _scale), x0 + 1), y1 = MathF.Max(MathF.Round(_offsetY + box.YMax * _scale), y0 + 1);
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle((x0 - _offsetX) / _scale, (y0 - _offsetY) / _scale, (x1 - x0) / _scale, (y1 - y0) / _scale), ToRl(color));
    }

    /// <summary>Draws the frame into a picture of the canvas's own size, over its background.</summary>
    private void DrawInto(RenderTexture2D target, DrawList frame, Color background)
    {
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(ToRl(background));
        DrawFrame(frame, background, 1f, 0f, 0f, target.Texture.Width, target.Texture.Height);
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void DrawOne(in DrawCommand c)
    {
        if (!ApplyClip(c.Clip)) return;
        switch (c.Kind)
        {
            case DrawKind.Clear:
                DrawBox(c.Dest, c.Color);
                break;
            case DrawKind.Rectangle when c.Rotation == 0:
                DrawBox(c.Dest, c.Color);
                break;
            case DrawKind.Rectangle:
                Raylib_cs.Raylib.DrawRectanglePro(
                    new Rectangle(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height),
                    c.Origin, c.Rotation, ToRl(c.Color));
                break;
            case DrawKind.Sprite:
                if (!_textures.TryGetValue(c.TextureId, out var tex)) return;
                var src = new Rectangle(c.Source.X, c.Source.Y,
                    c.FlipX ? -c.Source.Width : c.Source.Width,
                    c.FlipY ? -c.Source.Height : c.Source.Height);
                // Raylib places the rotation point at dest's corner, so shift the box by its origin.
                Raylib_cs.Raylib.DrawTexturePro(tex, src,
                    new Rectangle(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height),
                    c.Origin, c.Rotation, ToRl(c.Color));
                break;
            case DrawKind.Text:
                DrawText(in c);
                break;
        }
    }

    /// <summary>Keeps the scissor box in step with the command's clip; false when nothing of it can show.</summary>
    private bool ApplyClip(Rect clip)
    {
        if (clip.Width <= 0 || clip.Height <= 0) return false;
        // The clip, inside the canvas, on the target's pixels.
        int x0 = (int)MathF.Round(_offsetX + Math.Max(clip.X, 0) * _scale), y0 = (int)MathF.Round(_offsetY + Math.Max(clip.Y, 0) * _scale);
        int x1 = (int)MathF.Round(_offsetX + Math.Min(clip.XMax, _canvasWidth) * _scale), y1 = (int)MathF.Round(_offsetY + Math.Min(clip.YMax, _canvasHeight) * _scale);
        if (x1 <= x0 || y1 <= y0) return false;
        if (x0 <= 0 && y0 <= 0 && x1 >= _targetWidth && y1 >= _targetHeight)
        {
            if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
            _scissorOn = false;
            return true;
        }
        var box = (x0, y0, x1 - x0, y1 - y0);
        if (_scissorOn && _scissor == box) return true;
        Raylib_cs.Raylib.BeginScissorMode(box.x0, box.y0, box.Item3, box.Item4);
        _scissor = box;
        _scissorOn = true;
        return true;
    }

    /// <summary>The last frame shown, drawn again at the canvas's full size and read back.</summary>
    public PixelImage? CaptureFrame()
    {
        if (FramesRendered == 0 || _lastFrame is null) return null;
        UploadWaiting();
        if (_canvas.Id == 0)
        {
            _canvas = Raylib_cs.Raylib.LoadRenderTexture(_canvasWidth, _canvasHeight);
            if (_canvas.Id == 0) return null;
        }
        DrawInto(_canvas, _lastFrame, _lastBackground);
        return ReadPixels(_canvas);
    }

    /// <summary>The pixels of a render texture, upright, in RGBA order.</summary>
    public static PixelImage ReadPixels(RenderTexture2D target)
    {
        var img = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFlipVertical(ref img);
            var result = new PixelImage(img.Width, img.Height);
            new ReadOnlySpan<byte>(img.Data, result.Rgba.Length).CopyTo(result.Rgba);
            return result;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    /// <summary>Writes an image as a PNG file; false when it could not be written.</summary>
    public static bool ExportPng(PixelImage image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        fixed (byte* data = image.Rgba)
        {
            var img = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib_cs.Raylib.ExportImage(img, path);
        }
    }

    internal static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (_gate) _pending.Clear();
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _textures.Clear();
        for (int i = 1; i < _fonts.Count; i++) UnloadFont(_fonts[i]);
        _fonts.Clear();
        foreach (var atlas in _atlases.Values) Raylib_cs.Raylib.UnloadImage(atlas);
        _atlases.Clear();
        foreach (var (shaper, glyphs) in _shaped.Values)
        {
            glyphs.Dispose();
            shaper.Dispose();
        }
        _shaped.Clear();
        if (_canvas.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_canvas);
        _sampling.Unload();
    }
}
