using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Scene;

/// <summary>Frame lists of the run's short effects, painted in code.</summary>
public sealed class EffectFrames
{
    public IReadOnlyList<Sprite> Jump { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Landing { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Charging { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Hit { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Nitro { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Firework { get; init; } = Array.Empty<Sprite>();

    /// <summary>Paints every effect: rings, bursts and sparks that grow and fade over their frames.</summary>
    public static EffectFrames Paint(GameEngine engine) => new()
    {
        Jump = Burst(engine, "FX_Jump", 6, new Color(1, 1, 1, 0.9f), rays: 0, ring: true),
        Landing = Burst(engine, "FX_Landing", 10, new Color(1, 0.95f, 0.8f, 0.95f), rays: 8, ring: true),
        Charging = Burst(engine, "FX_Charging", 4, new Color(1, 0.85f, 0.2f, 0.9f), rays: 6, ring: false),
        Hit = Burst(engine, "FX_Hit", 6, new Color(1, 0.3f, 0.2f, 1f), rays: 10, ring: false),
        Nitro = Burst(engine, "FX_Nitro", 6, new Color(0.3f, 0.9f, 1f, 1f), rays: 6, ring: true),
        Firework = Burst(engine, "FX_Firework", 12, Color.White, rays: 16, ring: false),
    };

    private static IReadOnlyList<Sprite> Burst(GameEngine engine, string name, int frames, Color color, int rays, bool ring)
    {
        const int size = 32;
        var sheet = new PixelImage(size * frames, size);
        for (int f = 0; f < frames; f++)
        {
            float t = (f + 1f) / frames;
            float radius = 3 + t * (size / 2f - 4);
            float alpha = color.A * (1f - t * 0.7f);
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool on = ring && MathF.Abs(d - radius) < 1.5f;
                if (!on && rays > 0 && d < radius && d > radius * 0.4f)
                {
                    float angle = MathF.Atan2(dy, dx) / (2 * MathF.PI) * rays;
                    on = MathF.Abs(angle - MathF.Round(angle)) < 0.12f;
                }
                if (on) sheet.SetPixel(f * size + x, y, color.WithAlpha(alpha));
            }
        }
        var texture = engine.CreateTexture(name, sheet);
        var list = new Sprite[frames];
        for (int f = 0; f < frames; f++)
            list[f] = new Sprite($"{name}_{f + 1}", texture, new Rect(f * size, 0, size, size), new System.Numerics.Vector2(0.5f, 0.5f), size);
        return list;
    }
}
