using Raylib_cs;
using Skyhop.Engine.Rendering;
using Color = Skyhop.Engine.Rendering.Color;

namespace Skyhop.Raylib;

public sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>Draws a frame into a render texture of its own size and reads the pixels back, upright.</summary>
    public PixelImage? RenderOffscreen(DrawList frame, int width, int height, Color background)
    {
        if (width <= 0 || height <= 0) return null;
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        // The clip tests measure against the canvas: let them measure against this picture meanwhile.
        var (canvasW, canvasH) = (_canvasWidth, _canvasHeight);
        _canvasWidth = width;
        _canvasHeight = height;
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(ToRl(background));
            _scissorOn = false;
            for (int i = 0; i < frame.Count; i++) DrawOne(in frame[i]);
            if (_scissorOn) Raylib_cs.Raylib.EndScissorMode();
            _scissorOn = false;
            Raylib_cs.Raylib.EndTextureMode();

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
        finally
        {
            _canvasWidth = canvasW;
            _canvasHeight = canvasH;
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }
}
