using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Color = Skyhop.Engine.Rendering.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Skyhop.Raylib;

/// <summary>
/// Draws the engine's frame into a render texture of the engine's canvas size, then letterboxes
/// that texture into the window. Made by <see cref="RaylibWindow"/> before its window opens, so a
/// launch can load its pictures and fonts on another thread meanwhile: what needs the window's GL
/// context (texture uploads, the canvas) waits until the window is open and is done on its thread,
/// at the latest before the next frame is drawn.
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
    private RenderTexture2D _target;
    private int _canvasWidth, _canvasHeight;
    private int _nextTexture = 1;
    private Rect _scissor;
    private bool _scissorOn;
    private bool _disposed;

    /// <summary>Where the canvas sat in the window in the last frame shown; the pointer maps through it.</summary>
    public Letterbox Letterbox { get; private set; }
    public int FramesRendered { get; private set; }

    internal RaylibRenderBackend()
    {
        _fonts.Add(default); // handle 0 is Raylib's own font
    }

    /// <summary>The window is open on the calling thread: from now on uploads made on it happen at once.</summary>
    internal void Attach()
    {
        _builtIn = Raylib_cs.Raylib.GetFontDefault();
        _glThread = Environment.CurrentManagedThreadId;
        _live = true;
    }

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
    public void UploadPending()
    {
        if (!_live) throw new InvalidOperationException("The window is not open yet: nothing can be drawn.");
        if (Environment.CurrentManagedThreadId != _glThread) throw new InvalidOperationException("Only the window's own thread can upload to it.");
        Action[] work;
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            work = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var upload in work) upload();
    }

    public void SetCanvasSize(int width, int height)
    {
        OnGlThread(() =>
        {
            if (width == _canvasWidth && height == _canvasHeight && _target.Id != 0) return;
            if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _canvasWidth = width;
            _canvasHeight = height;
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            // Pixel art is drawn into the canvas with point sampling; the canvas itself is smoothed
            // only when the window shrinks it, so no row of pixels vanishes at small window sizes.
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            Letterbox = FitWindow();
        });
    }

    private Letterbox FitWindow() =>
        Letterbox.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), _canvasWidth, _canvasHeight);

    public int CreateTexture(string name, PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int id;
        lock (_gate) id = _nextTexture++;
        // The caller may paint into its image again once this returns: a later upload takes a copy.
        byte[] rgba = _live && Environment.CurrentManagedThreadId == _glThread ? image.Rgba : (byte[])image.Rgba.Clone();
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
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
            _textures[id] = texture;
        });
        return id;
    }

    public void Render(DrawList frame, Color background)
    {
        UploadPending();
        if (_target.Id == 0) throw new InvalidOperationException("The canvas size was never set: the engine sets it when it is built with this back end.");
        float lastScale = Letterbox.Scale;
        Letterbox = FitWindow();
        if (lastScale != Letterbox.Scale || FramesRendered == 0)
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, Letterbox.Scale < 1f ? TextureFilter.Bilinear : TextureFilter.Point);

        DrawInto(_target, frame, background);

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        // A render texture is stored bottom row first: a negative source height turns it upright.
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture,
            new Rectangle(0, 0, _canvasWidth, -_canvasHeight),
            new Rectangle(Letterbox.X, Letterbox.Y, Letterbox.Width, Letterbox.Height),
            Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndDrawing();
        FramesRendered++;
    }

    /// <summary>Draws the frame's commands into <paramref name="target"/> over its background.</summary>
    private void DrawInto(RenderTexture2D target, DrawList frame, Color background)
    {
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(ToRl(background));
        _scissorOn = false;
        for (int i = 0; i < frame.Count; i++) DrawOne(in frame[i]);
        if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
        _scissorOn = false;
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void DrawOne(in DrawCommand c)
    {
        if (!ApplyClip(c.Clip)) return;
        switch (c.Kind)
        {
            case DrawKind.Clear:
                Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Dest.X, c.Dest.Y, c.Dest.Width, c.Dest.Height), ToRl(c.Color));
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
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.XMax >= _canvasWidth && clip.YMax >= _canvasHeight;
        if (full)
        {
            if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
            _scissorOn = false;
            return true;
        }
        if (_scissorOn && _scissor == clip) return true;
        int x0 = (int)MathF.Round(Math.Max(clip.X, 0)), y0 = (int)MathF.Round(Math.Max(clip.Y, 0));
        int x1 = (int)MathF.Round(Math.Min(clip.XMax, _canvasWidth)), y1 = (int)MathF.Round(Math.Min(clip.YMax, _canvasHeight));
        if (x1 <= x0 || y1 <= y0) return false;
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _scissor = clip;
        _scissorOn = true;
        return true;
    }

    public PixelImage? CaptureFrame()
    {
        if (FramesRendered == 0) return null;
        return ReadPixels(_target);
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
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
    }
}
