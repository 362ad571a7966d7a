namespace Skyhop.Engine.Tweens;

/// <summary>
/// Easing functions from progress t in [0, 1] to eased progress. Each is exact at 0 and 1 (and the
/// in-out forms at ½), so a tween lands exactly on its end value and a yoyo exactly on its start.
/// </summary>
public static class Easing
{
    /// <summary>Eases <paramref name="t"/> (clamped to [0, 1]) with <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // NaN counts as the start
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => OutSine(t),
            Ease.InOutSine => InOutSine(t),
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InQuart => InQuart(t),
            Ease.OutQuart => OutQuart(t),
            Ease.InOutQuart => InOutQuart(t),
            _ => t,
        };
    }

    public static float Linear(float t) => t;

    public static float InSine(float t) => t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI * 0.5f);
    public static float OutSine(float t) => t >= 1f ? 1f : MathF.Sin(t * MathF.PI * 0.5f);
    public static float InOutSine(float t) => t == 0.5f ? 0.5f : t >= 1f ? 1f : t <= 0f ? 0f : 0.5f * (1f - MathF.Cos(MathF.PI * t));

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    public static float InOutQuad(float t)
    {
        if (t < 0.5f) return 2f * t * t;
        float u = 1f - t;
        return 1f - 2f * u * u;
    }

    public static float InQuart(float t) => t * t * t * t;
    public static float OutQuart(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u * u;
    }
    public static float InOutQuart(float t)
    {
        if (t < 0.5f) return 8f * t * t * t * t;
        float u = 1f - t;
        return 1f - 8f * u * u * u * u;
    }
}
