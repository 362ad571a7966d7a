namespace Skyhop.Engine.Rendering;

/// <summary>An off-screen picture a camera can draw into (a screenshot to share).</summary>
public sealed class RenderTarget
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>The last frame drawn into it, as commands in its own pixels.</summary>
    public DrawList Frame { get; }

    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Frame = new DrawList(width, height);
    }
}
