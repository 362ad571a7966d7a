using System.Numerics;

namespace Skyhop.Raylib;

/// <summary>
/// Where the engine's canvas sits in a window of any size: as large as fits, centred, with bars
/// on the two spare sides. Converts window pixels to canvas pixels for the pointer.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale, int CanvasWidth, int CanvasHeight)
{
    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight, int canvasWidth, int canvasHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || canvasWidth <= 0 || canvasHeight <= 0)
            return new Letterbox(0, 0, 0, canvasWidth, canvasHeight);
        float scale = MathF.Min(windowWidth / (float)canvasWidth, windowHeight / (float)canvasHeight);
        // Whole window pixels keep the canvas edges sharp.
        float x = MathF.Floor((windowWidth - canvasWidth * scale) / 2f);
        float y = MathF.Floor((windowHeight - canvasHeight * scale) / 2f);
        return new Letterbox(x, y, scale, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas point under a window point (may lie outside the canvas, in a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);

    public bool OnCanvas(Vector2 canvas) =>
        canvas.X >= 0 && canvas.Y >= 0 && canvas.X < CanvasWidth && canvas.Y < CanvasHeight;

    /// <summary>The nearest canvas point: a finger dragged off the edge of a phone stays on its edge.</summary>
    public Vector2 ClampToCanvas(Vector2 canvas) =>
        new(Math.Clamp(canvas.X, 0, CanvasWidth - 1), Math.Clamp(canvas.Y, 0, CanvasHeight - 1));
}
