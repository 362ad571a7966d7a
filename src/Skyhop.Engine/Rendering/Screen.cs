namespace Skyhop.Engine.Rendering;

/// <summary>
/// The logical screen: a portrait canvas of 720 × 1280 pixels that the back end letterboxes into
/// its window. Screen and canvas coordinates have their origin at the top left, y down.
/// </summary>
public sealed class Screen
{
    public const int CanvasWidth = 720;
    public const int CanvasHeight = 1280;

    public int Width { get; private set; } = CanvasWidth;
    public int Height { get; private set; } = CanvasHeight;
    public bool FullScreen { get; private set; }

    /// <summary>Density-independent size as a phone's ad service reports it (points at 2× density).</summary>
    public float DpWidth => Width / 2f;
    public float DpHeight => Height / 2f;

    /// <summary>Asks for a resolution; the canvas stays 720 × 1280 whatever the window does.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
