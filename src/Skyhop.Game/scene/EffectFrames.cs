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
    /// <summary>The touch pad drawn on each lane area.</summary>
    public Sprite LanePad { get; init; } = null!;

    public IEnumerable<Sprite> All
    {
        get
        {
            foreach (var list in new[] { Jump, Landing, Charging, Hit, Nitro, Firework })
                foreach (var s in list) yield return s;
            yield return LanePad;
        }
    }

    /// <summary>Paints every effect: rings, bursts and sparks that grow and fade over their frames.</summary>
    public static EffectFrames Paint(GameEngine engine) => new()
    {
        Jump = Burst(engine, "FX_Jump", 6, new Color(1, 1, 1, 0.9f), rays: 0, ring: true),
        Landing = Burst(engine, "FX_Landing", 10, new Color(1, 0.95f, 0.8f, 0.95f), rays: 8, ring: true),
        Charging = Burst(engine, "FX_Charging", 4, new Color(1, 0.85f, 0.2f, 0.9f), rays: 6, ring: false),
        Hit = Burst(engine, "FX_Hit", 6, new Color(1, 0.3f, 0.2f, 1f), rays: 10, ring: false),
        Nitro = Burst(engine, "FX_Nitro", 6, new Color(0.3f, 0.9f, 1f, 1f), rays: 6, ring: true),
        Firework = Burst(engine, "FX_Firework", 12, Color.White, rays: 16, ring: false),
        LanePad = Pad(engine),
    };

    /// <summary>A rounded pad with a chevron, white so the scene can tint it.</summary>
    private static Sprite Pad(GameEngine engine)
    {
        const int w = 28, h = 32;
        var img = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool corner = (x < 3 || x >= w - 3) && (y < 3 || y >= h - 3) && (MathF.Abs(x - (x < 3 ? 3 : w - 4)) + MathF.Abs(y - (y < 3 ? 3 : h - 4)) > 3);
            if (corner) continue;
            bool border = x < 2 || x >= w - 2 || y < 2 || y >= h - 2;
            float a = border ? 0.9f : 0.35f;
            int cx = w / 2, chevronY = h / 2 - 4 + Math.Abs(x - cx) / 2;
            if (Math.Abs(x - cx) < 8 && (y == chevronY || y == chevronY + 1)) a = 0.9f;
            img.SetPixel(x, y, Color.White.WithAlpha(a));
        }
        var texture = engine.CreateTexture("FX_LanePad", img);
        return new Sprite("FX_LanePad", texture, new Rect(0, 0, w, h), new System.Numerics.Vector2(0.5f, 0.5f), 80);
    }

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
