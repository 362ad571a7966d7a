using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>Where a text box goes so that its anchor point sits at a position.</summary>
public static class TextLayout
{
    public static Vector2 TopLeft(Vector2 at, Vector2 size, TextAnchor anchor)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        return new Vector2(at.X - size.X * col * 0.5f, at.Y - size.Y * row * 0.5f);
    }
}
