using System.Globalization;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// The logical screen: a canvas of the size the engine was built with (<see cref="Core.EngineOptions"/>)
/// that the back end letterboxes into its window. Screen and canvas coordinates have their origin
/// at the top left, y down.
/// </summary>
public sealed class Screen
{
    internal Screen(int canvasWidth, int canvasHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(canvasWidth), string.Create(CultureInfo.InvariantCulture, $"A canvas of {canvasWidth} × {canvasHeight} pixels cannot be drawn: give both sides a positive size."));
        CanvasWidth = Width = canvasWidth;
        CanvasHeight = Height = canvasHeight;
    }

    /// <summary>Canvas size in pixels: input, UI layout and draw commands all use it, whatever the window does.</summary>
    public int CanvasWidth { get; }
    public int CanvasHeight { get; }
    /// <summary>The whole canvas as a rectangle.</summary>
    public Rect CanvasRect => new(0, 0, CanvasWidth, CanvasHeight);

    /// <summary>
    /// How much larger than designed the player wants text (1 as designed). Only labels drawn in a
    /// box that shrinks its text to fit grow, so no text leaves its box.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>
    /// The pixel grid of the labels' font: labels draw at whole multiples of it (16, 32, 48 … for a
    /// 16 px pixel font) so every stroke is the same whole number of pixels wide. 0: any size.
    /// </summary>
    public float TextSizeStep
    {
        get => _textSizeStep;
        set => _textSizeStep = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    private float _textSizeStep;

    /// <summary>The whole-multiple size nearest <paramref name="size"/> (at least one step); <paramref name="size"/> itself without a step.</summary>
    public float CrispSize(float size) => _textSizeStep > 0 ? MathF.Max(_textSizeStep, MathF.Round(size / _textSizeStep, MidpointRounding.AwayFromZero) * _textSizeStep) : size;

    /// <summary>
    /// The interface reads right to left (its language is written so): every paragraph of a label
    /// runs right to left whatever its first letter, and the UI layer mirrors the screens.
    /// </summary>
    public bool RightToLeft { get; set; }

    /// <summary>The paragraph direction labels lay their text out in: 1 right to left, 0 left to right.</summary>
    public int ParagraphLevel => RightToLeft ? 1 : 0;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool FullScreen { get; private set; }

    /// <summary>Density-independent size as a phone's ad service reports it (points at 2× density).</summary>
    public float DpWidth => Width / 2f;
    public float DpHeight => Height / 2f;

    /// <summary>Asks for a resolution; the canvas keeps its size whatever the window does.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
