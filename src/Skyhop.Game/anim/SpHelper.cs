namespace Skyhop.Game.Anim;

/// <summary>Small sums of the sprite-atlas tooling.</summary>
public static class SpHelper
{
    /// <summary>a / b, or 0 when b is 0 (an empty source picture has no scale, not an infinite one).</summary>
    public static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
