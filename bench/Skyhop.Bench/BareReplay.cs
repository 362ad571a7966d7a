/*
 * Replays frames kept by a FrameRecorder through direct Raylib calls. The constructor uploads the
 * recorder's textures and fonts and keys them by the ids the recorded commands carry, so it needs
 * an open Raylib window. Show picks the target and stores its scale and offset in _scale, _x and
 * _y; Box, Clip and BeginSampling read these, so they must be set before anything is drawn.
 * DrawCommands then walks the commands in recorded order, and Clip decides for each one whether it
 * shows and which scissor applies. Dispose releases the GPU objects and has to run while the
 * window is still open.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Rendering;
using Color = Skyhop.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Skyhop.Bench;

/// <summary>
/// The floor for drawing: recorded frames replayed with Raylib calls alone (the same textures,
/// quads, texts and clip boxes the game drew), either through a 720 × 1280 canvas texture shown
/// letterboxed, or straight into the window with a scale and a scissor. Crisp, it samples as the
/// game does (the pixel-art shader, colour multiplied by alpha, boxes on whole pixels); otherwise
/// point-sampled, the cheapest way and the one that drops rows of pixels when shrunk.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    /// <summary>
    /// Keyed by the id the game's back end gave the texture, not by Raylib's id; a sprite whose id
    /// is missing here is skipped.
    /// </summary>
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly RenderTexture2D _canvas;
    private readonly int _width, _height;
    /// <summary>
    /// Whether a scissor is open now. With _scissor, the last box applied, it lets Clip skip a
    /// repeated BeginScissorMode, which would break Raylib's draw batch.
    /// </summary>
    private bool _scissorOn;
    private Rect _scissor;
    /// <summary>
    /// Maps canvas units to target pixels as offset + canvas × scale. Drawing into the canvas
    /// texture uses 1, 0, 0.
    /// </summary>
    private float _scale, _x, _y;
    private readonly bool _crisp;
    private readonly Skyhop.Raylib.CrispSampling.Shaders _shader;

    public BareReplay(FrameRecorder recorded, int width, int height, bool crisp = true)
    {
        _width = width;
        _height = height;
        _crisp = crisp;
        if (crisp) _shader = Skyhop.Raylib.CrispSampling.Load();
        _canvas = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        foreach (var (id, image) in recorded.Textures)
        {
            // Premultiply works in place, so it gets a copy; the recorder's own image stays as it
            // was and a second replay can be built from it.
            var rgba = (byte[])image.Rgba.Clone();
            if (crisp) Skyhop.Raylib.CrispSampling.Premultiply(rgba);
            fixed (byte* data = rgba)
            {
                // Data points into the managed array, so it holds only inside the fixed block. The
                // upload finishes there, and UnloadImage must not be called because Raylib does
                // not own this memory.
                var img = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Filter(texture);
                _textures[id] = texture;
            }
        }
        foreach (var (handle, bytes, baseSize, codepoints) in recorded.Fonts)
        {
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
            {
                // As Raylib's loader does, with the atlas premultiplied before its upload when crisp.
                var font = new Font { BaseSize = baseSize, GlyphCount = codepoints.Length, GlyphPadding = 4 };
                font.Glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, baseSize, cps, codepoints.Length, FontType.Default);
                Rectangle* recs;
                // The padding of 4 has to equal GlyphPadding above, since Raylib's text drawing
                // widens each glyph's source box by that amount.
                var atlas = Raylib_cs.Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, baseSize, 4, 0);
                // From here the font owns the glyph data and the boxes; UnloadFont in Dispose
                // frees both with the texture.
                font.Recs = recs;
                if (crisp) Raylib_cs.Raylib.ImageAlphaPremultiply(ref atlas);
                font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
                Raylib_cs.Raylib.UnloadImage(atlas);
                Filter(font.Texture);
                _fonts[handle.Id] = font;
            }
        }
        if (crisp)
        {
            // Texts whose font id is not in _fonts fall back to the built-in font, so its texture
            // needs the same filter.
            Filter(Raylib_cs.Raylib.GetFontDefault().Texture);
            return;
        }
        // As the game shows its canvas: smoothed only where the window shrinks it.
        float shown = MathF.Min(Raylib_cs.Raylib.GetScreenWidth() / (float)width, Raylib_cs.Raylib.GetScreenHeight() / (float)height);
        // A 720 × 1280 canvas in a 540 × 960 window gives 0.75 and is smoothed; in a 1080 × 1920
        // window it gives 1.5 and stays point-sampled.
        Raylib_cs.Raylib.SetTextureFilter(_canvas.Texture, shown < 1f ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private void Filter(Texture2D texture)
    {
        Raylib_cs.Raylib.SetTextureFilter(texture, _crisp ? TextureFilter.Bilinear : TextureFilter.Point);
        // Without clamping, bilinear sampling at a texture's border would blend in pixels from the
        // opposite edge.
        if (_crisp) Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private void BeginSampling()
    {
        // The shader is chosen by _scale, so Show sets the scale before calling this.
        if (_crisp) Skyhop.Raylib.CrispSampling.Begin(_shader.For(_scale));
    }

    private void EndSampling()
    {
        if (_crisp) Skyhop.Raylib.CrispSampling.End();
    }

    // A box on whole target pixels when crisp, at least one each way, as the game draws boxes.
    private void Box(Rect box, RlColor color)
    {
        if (!_crisp)
        {
            Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), color);
            return;
        }
        // Edges are rounded in target pixels, and the far edge is kept at least one pixel on. At
        // scale 0.5 and offset 0, a box from 3 to 4 rounds to 2 and 2, so x1 becomes 3 and the box
        // stays visible.
        float x0 = MathF.Round(_x + box.X * _scale), y0 = MathF.Round(_y + box.Y * _scale);
        float x1 = MathF.Max(MathF.Round(_x + box.XMax * _scale), x0 + 1), y1 = MathF.Max(MathF.Round(_y + box.YMax * _scale), y0 + 1);
        // Converts back to canvas units because the matrix pushed in Show applies scale and offset
        // again: pixels 2 to 3 at scale 0.5 are passed as x 4, width 2.
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle((x0 - _x) / _scale, (y0 - _y) / _scale, (x1 - x0) / _scale, (y1 - y0) / _scale), color);
    }

    /// <summary>Draws one recorded frame and shows it.</summary>
    public void Show(FrameRecorder.Frame frame, bool straightIntoWindow)
    {
        int ww = Raylib_cs.Raylib.GetScreenWidth(), wh = Raylib_cs.Raylib.GetScreenHeight();
        // The smaller ratio fits the whole canvas: an 800 × 1280 window gives scale 1 and x 40 for
        // a 720 × 1280 canvas. The floor keeps the picture's corner on a whole pixel.
        float scale = MathF.Min(ww / (float)_width, wh / (float)_height);
        float x = MathF.Floor((ww - _width * scale) / 2f), y = MathF.Floor((wh - _height * scale) / 2f);
        if (straightIntoWindow)
        {
            (_scale, _x, _y) = (scale, x, y);
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RlColor.Black);
            BeginSampling();
            Rlgl.PushMatrix();
            Rlgl.Translatef(x, y, 0);
            Rlgl.Scalef(scale, scale, 1);
            _scissorOn = false;
            // Forced, so that a scissor is set even for the full canvas at scale 1. It keeps
            // drawing out of the letterbox bars and pairs with the EndScissorMode below.
            Clip(new Rect(0, 0, _width, _height), force: true);
            if (!ClearsWhole(frame)) Box(new Rect(0, 0, _width, _height), ToRl(frame.Background));
            DrawCommands(frame);
            Raylib_cs.Raylib.EndScissorMode();
            Rlgl.PopMatrix();
            EndSampling();
            Raylib_cs.Raylib.EndDrawing();
            return;
        }
        (_scale, _x, _y) = (1f, 0f, 0f);
        Raylib_cs.Raylib.BeginTextureMode(_canvas);
        Raylib_cs.Raylib.ClearBackground(ToRl(frame.Background));
        BeginSampling();
        _scissorOn = false;
        if (_crisp && !ClearsWhole(frame)) Box(new Rect(0, 0, _width, _height), ToRl(frame.Background));
        DrawCommands(frame);
        // Clip may already have closed the scissor, as a full clip needs none on the canvas, so it
        // is ended only if still open.
        if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
        // Ends before the canvas is shown, so the sampling shader is not applied to the canvas
        // texture itself.
        EndSampling();
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        // The negative source height flips the picture, since OpenGL render textures are stored
        // bottom row first.
        Raylib_cs.Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, _width, -_height),
            new Rectangle(x, y, _width * scale, _height * scale), Vector2.Zero, 0f, RlColor.White);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>The canvas as last drawn, upright (to hold against the game's own picture of the same frame).</summary>
    public PixelImage CaptureCanvas() => Skyhop.Raylib.RaylibRenderBackend.ReadPixels(_canvas);

    /// <summary>The window's picture as a PNG (for looking at the two ways side by side).</summary>
    public static void SaveWindow(string path)
    {
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        // Raylib reads a C string, hence the added terminator.
        fixed (byte* p = System.Text.Encoding.UTF8.GetBytes(path + "\0")) Raylib_cs.Raylib.ExportImage(img, (sbyte*)p);
        Raylib_cs.Raylib.UnloadImage(img);
    }

    // The background is left out when the first command clears the whole picture anyway, as the game does.
    private bool ClearsWhole(FrameRecorder.Frame frame)
    {
        if (frame.Commands.Length == 0) return false;
        var c = frame.Commands[0];
        bool Covers(Rect r) => r.X <= 0 && r.Y <= 0 && r.XMax >= _width && r.YMax >= _height;
        // The clip must cover the canvas as well as the box, and the colour must be opaque;
        // otherwise some background would still show through.
        return c.Kind == DrawKind.Clear && c.Color.A >= 1f && Covers(c.Dest) && Covers(c.Clip);
    }

    /// <summary>
    /// Glyphs, GlyphSizes and Utf8 run parallel to Commands, so the same index i reads all four.
    /// </summary>
    private void DrawCommands(FrameRecorder.Frame frame)
    {
        var commands = frame.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (!Clip(c.Clip, force: false)) continue;
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    Box(c.Dest, ToRl(c.Color));
                    break;
                case DrawKind.Rectangle when c.Rotation == 0 && _crisp:
                    Box(c.Dest, ToRl(c.Color));
                    break;
                case DrawKind.Rectangle:
                    // Raylib puts the origin point at the rectangle's X and Y, so the origin is
                    // added first: with Dest.X 100 and origin 20 it gets 120, and unrotated the
                    // left edge lands on 100.
                    Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height),
                        c.Origin, c.Rotation, ToRl(c.Color));
                    break;
                case DrawKind.Sprite:
                    if (!_textures.TryGetValue(c.TextureId, out var tex)) break;
                    // Raylib mirrors a sprite when its source width or height is negative.
                    var src = new Rectangle(c.Source.X, c.Source.Y, c.FlipX ? -c.Source.Width : c.Source.Width, c.FlipY ? -c.Source.Height : c.Source.Height);
                    Raylib_cs.Raylib.DrawTexturePro(tex, src, new Rectangle(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height),
                        c.Origin, c.Rotation, ToRl(c.Color));
                    break;
                case DrawKind.Text:
                    bool builtIn = !_fonts.TryGetValue(c.Font.Id, out var font);
                    if (builtIn) font = Raylib_cs.Raylib.GetFontDefault();
                    if (frame.Utf8[i] is { } utf8)
                    {
                        // The built-in font needs a gap between letters; the pixel fonts carry their own.
                        fixed (byte* p = utf8)
                            Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, builtIn ? c.FontSize / 10f : 0f, ToRl(c.Color));
                    }
                    else if (frame.Glyphs[i] is { } glyphs)
                    {
                        // Glyph places were laid out at GlyphSizes[i]: laid out at 32 and drawn at
                        // 16, s is 0.5 and an offset of 40 becomes 20.
                        float s = frame.GlyphSizes[i] > 0 ? c.FontSize / frame.GlyphSizes[i] : 1f;
                        var tint = ToRl(c.Color);
                        foreach (var g in glyphs)
                        {
                            // Blanks draw nothing, and skipping them shifts nothing because each
                            // glyph has its own place.
                            if (g.Codepoint is ' ' or '\t') continue;
                            Raylib_cs.Raylib.DrawTextCodepoint(font, g.Codepoint,
                                new Vector2(MathF.Round(c.Dest.X + g.X * s), MathF.Round(c.Dest.Y + g.Y * s)), c.FontSize, tint);
                        }
                    }
                    break;
            }
        }
    }

    // A clip box in canvas pixels becomes a scissor box in the target's pixels (the window's when drawing straight in).
    private bool Clip(Rect clip, bool force)
    {
        // False tells DrawCommands to skip the command, since an empty clip shows nothing.
        if (clip.Width <= 0 || clip.Height <= 0) return false;
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.XMax >= _width && clip.YMax >= _height;
        if (full && _scale == 1f && _x == 0 && _y == 0 && !force)
        {
            if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
            _scissorOn = false;
            return true;
        }
        // Full clips of differing sizes become one box, so the comparison below finds them equal.
        if (full) clip = new Rect(0, 0, _width, _height);
        if (_scissorOn && _scissor == clip && !force) return true;
        // Edges are cut to the canvas, then rounded: at scale 1.5 and offset 10, a clip from -20
        // to 40 gives pixels 10 to 70.
        int x0 = (int)MathF.Round(_x + Math.Max(clip.X, 0) * _scale), y0 = (int)MathF.Round(_y + Math.Max(clip.Y, 0) * _scale);
        int x1 = (int)MathF.Round(_x + Math.Min(clip.XMax, _width) * _scale), y1 = (int)MathF.Round(_y + Math.Min(clip.YMax, _height) * _scale);
        // A clip outside the canvas, or one rounded to nothing, hides the command and leaves the
        // current scissor alone.
        if (x1 <= x0 || y1 <= y0) return false;
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _scissor = clip;
        _scissorOn = true;
        return true;
    }

    /// <summary>
    /// Rounds, then clamps, so the byte cast cannot wrap: 0.5 gives 128 and 1.2 gives 255, not 50.
    /// </summary>
    private static RlColor ToRl(Color c) => new((byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var f in _fonts.Values) Raylib_cs.Raylib.UnloadFont(f);
        Raylib_cs.Raylib.UnloadRenderTexture(_canvas);
        if (_crisp) _shader.Unload();
    }
}
