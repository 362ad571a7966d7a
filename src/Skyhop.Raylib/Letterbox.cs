using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Raylib;

/// <summary>
/// Where the 720 × 1280 canvas sits in a window of any size: as large as fits, centred, with bars
/// on the two spare sides. Converts window pixels to canvas pixels for the pointer.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    public float Width => Screen.CanvasWidth * Scale;
    public float Height => Screen.CanvasHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0);
        float scale = MathF.Min(windowWidth / (float)Screen.CanvasWidth, windowHeight / (float)Screen.CanvasHeight);
        // Whole window pixels keep the canvas edges sharp.
        float x = MathF.Floor((windowWidth - Screen.CanvasWidth * scale) / 2f);
        float y = MathF.Floor((windowHeight - Screen.CanvasHeight * scale) / 2f);
        return new Letterbox(x, y, scale);
    }

    /// <summary>The canvas point under a window point (may lie outside the canvas, in a bar).</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);

    public static bool OnCanvas(Vector2 canvas) =>
        canvas.X >= 0 && canvas.Y >= 0 && canvas.X < Screen.CanvasWidth && canvas.Y < Screen.CanvasHeight;

    /// <summary>The nearest canvas point: a finger dragged off the edge of a phone stays on its edge.</summary>
    public static Vector2 ClampToCanvas(Vector2 canvas) =>
        new(Math.Clamp(canvas.X, 0, Screen.CanvasWidth - 1), Math.Clamp(canvas.Y, 0, Screen.CanvasHeight - 1));
}
