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
        UploadPending();
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return null;
        // The clip tests measure against the canvas: let them measure against this picture meanwhile.
        var (canvasW, canvasH) = (_canvasWidth, _canvasHeight);
        _canvasWidth = width;
        _canvasHeight = height;
        try
        {
            DrawInto(target, frame, background);
            return ReadPixels(target);
        }
        finally
        {
            _canvasWidth = canvasW;
            _canvasHeight = canvasH;
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }
}
