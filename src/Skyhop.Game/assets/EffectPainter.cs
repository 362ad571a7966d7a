using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>
/// The run's short effects painted in code (dust that rolls away, sparks, shock rings), so each
/// effect can be timed frame by frame. Each painter returns a strip of equal frames.
/// </summary>
internal static class EffectPainter
{
    // Dust: light on top, shaded below, with a dark rim so it reads against sky and ground alike.
    private static readonly Color DustLight = new(0.98f, 0.95f, 0.88f);
    private static readonly Color DustMid = new(0.86f, 0.8f, 0.7f);
    private static readonly Color DustShade = new(0.66f, 0.58f, 0.5f);
    private static readonly Color DustRim = new(0.5f, 0.44f, 0.42f);
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color GoldLight = new(1f, 0.97f, 0.7f);
    private static readonly Color Ember = new(1f, 0.55f, 0.15f);
    private static readonly Color Red = new(0.92f, 0.2f, 0.22f);
    private static readonly Color DeepRed = new(0.55f, 0.08f, 0.16f);
    private static readonly Color Cyan = new(0.35f, 0.88f, 1f);
    private static readonly Color CyanDeep = new(0.16f, 0.5f, 1f);
    private static readonly Color White = Color.White;

    /// <summary>Launch dust: a ring at the feet and two puffs rolling away, a streak where the character went.</summary>
    public static PaintedStrip PaintJump()
    {
        var c = new PixelCanvas("FX_Jump", 32, 6);
        for (int f = 0; f < c.Frames; f++)
        {
            float t = f / (c.Frames - 1f), fade = 1f - t * t;
            c.Frame = f;
            if (f < 3) c.Rect(15, 2 + f * 6, 2, 26 - f * 6, White.WithAlpha(0.8f - f * 0.25f));
            c.EllipseRing(16, 29, 4 + 11 * t, 1.2f + 2 * t, 1.2f, White.WithAlpha(0.9f * fade));
            float r = 3.2f - 1.4f * t;
            Puff(c, 16 - (5 + 9 * t), 27 - 2 * t, r, fade);
            Puff(c, 16 + (5 + 9 * t), 27 - 2 * t, r, fade);
        }
        return c.Strip;
    }

    /// <summary>The landing impact: a flash, a shock ring along the ground, dust rolling out and pebbles thrown up.</summary>
    public static PaintedStrip PaintLanding()
    {
        var c = new PixelCanvas("FX_Landing", 40, 10);
        const float ground = 37;
        for (int f = 0; f < c.Frames; f++)
        {
            float t = f / (c.Frames - 1f), fade = f < 6 ? 1f : 1f - (f - 5) / 5f;
            c.Frame = f;
            if (f < 3) Star(c, 20, ground - 1, 6 - f * 2f, 4, White, GoldLight);
            c.EllipseRing(20, ground, 5 + 15 * t, 1.5f + 3.5f * t, 1.5f, White.WithAlpha(0.85f * fade));
            for (int side = -1; side <= 1; side += 2)
            {
                // The dust rolls out along the ground, clear of the character's feet.
                float spread = 7 + 12 * MathF.Sqrt(t);
                float r = f < 3 ? 2 + f * 0.8f : 3.6f - 1.8f * t;
                Puff(c, 20 + side * spread, ground - 2 - 2 * t, r, fade);
                Puff(c, 20 + side * (spread + 4), ground - 1, r * 0.7f, fade);
                // Pebbles fly out in arcs and drop back.
                float px = 20 + side * (5 + 16 * t), py = ground - 2 - 14 * MathF.Sin(MathF.PI * MathF.Min(t * 1.3f, 1f));
                c.Rect(px, py, 1, 1, DustRim.WithAlpha(fade));
                c.Rect(20 + side * (3 + 10 * t) - 0.5f, ground - 4 - 20 * MathF.Sin(MathF.PI * MathF.Min(t * 1.6f, 1f)), 1, 1, DustShade.WithAlpha(fade));
            }
        }
        return c.Strip;
    }

    /// <summary>Charge-up: a golden glow at the feet and sparks climbing around the character; loops.</summary>
    public static PaintedStrip PaintCharging()
    {
        var c = new PixelCanvas("FX_Charging", 32, 4);
        for (int f = 0; f < c.Frames; f++)
        {
            c.Frame = f;
            float pulse = f % 2 == 0 ? 1f : 0.75f;
            c.Ellipse(16, 16, 10 * pulse + 2, 2.5f, Gold.WithAlpha(0.45f));
            c.Ellipse(16, 16, 6 * pulse + 1, 1.5f, GoldLight.WithAlpha(0.9f));
            for (int i = 0; i < 4; i++)
            {
                float phase = (f + i * 1.5f) % 4 / 4f;
                float x = 16 + (i % 2 == 0 ? -1 : 1) * (9 - 4 * phase) + (i > 1 ? 2 : -2);
                float y = 15 - phase * 13;
                Sparkle(c, x, y, i % 2 == 0 ? 2 : 1, GoldLight, Gold);
                c.Rect(x - 0.5f, y + 2, 1, 3, Ember.WithAlpha(0.6f));
            }
        }
        return c.Strip;
    }

    /// <summary>
    /// The hit: a ring of red spikes around the character, hollow so its hit pose shows. The game
    /// stops on the first frame, so that frame is the one that stays.
    /// </summary>
    public static PaintedStrip PaintHit()
    {
        var c = new PixelCanvas("FX_Hit", 48, 6);
        const float cx = 24, cy = 16;
        for (int f = 0; f < c.Frames; f++)
        {
            float t = f / (c.Frames - 1f), fade = 1f - t * 0.8f;
            c.Frame = f;
            c.Spikes(cx, cy, 9 + 4 * t, 18 + 4 * t, 10, DeepRed.WithAlpha(fade));
            c.Spikes(cx, cy, 10 + 4 * t, 16 + 4 * t, 10, Red.WithAlpha(fade));
            c.Spikes(cx, cy, 10.5f + 4 * t, 13 + 4 * t, 10, Ember.WithAlpha(fade));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2 + MathF.PI / 4, r = 13 + 6 * t;
                Sparkle(c, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 2, White.WithAlpha(fade), GoldLight.WithAlpha(fade));
            }
        }
        return c.Strip;
    }

    /// <summary>A nitro pick-up: a cyan flash, a shock ring and sparkles thrown out.</summary>
    public static PaintedStrip PaintNitro()
    {
        var c = new PixelCanvas("FX_Nitro", 32, 6);
        for (int f = 0; f < c.Frames; f++)
        {
            float t = f / (c.Frames - 1f), fade = 1f - t * t;
            c.Frame = f;
            if (f < 2) c.Disc(16, 16, 6 - f * 2, White);
            c.Ring(16, 16, 4 + 11 * t, 2.2f - t, Cyan.WithAlpha(fade));
            c.Ring(16, 16, 2 + 8 * t, 1f, CyanDeep.WithAlpha(fade * 0.7f));
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3 + 0.3f, r = 5 + 10 * MathF.Sqrt(t);
                Sparkle(c, 16 + MathF.Cos(a) * r, 16 + MathF.Sin(a) * r, f < 4 ? 2 : 1, White.WithAlpha(fade), Cyan.WithAlpha(fade));
            }
        }
        return c.Strip;
    }

    /// <summary>A firework in white for tinting: the shell climbs, bursts, its stars spread, droop and twinkle out.</summary>
    public static PaintedStrip PaintFirework()
    {
        var c = new PixelCanvas("FX_Firework", 48, 12);
        const float cx = 24, cy = 22;
        var grey = new Color(0.78f, 0.78f, 0.8f);
        for (int f = 0; f < c.Frames; f++)
        {
            c.Frame = f;
            if (f < 2)
            {
                float y = 44 - f * 11;
                c.Rect(cx - 0.5f, y, 1.5f, 6, grey.WithAlpha(0.7f));
                c.Disc(cx, y, 1.3f, White);
                continue;
            }
            float t = (f - 2) / (c.Frames - 3f);
            if (f == 2) c.Disc(cx, cy, 5, White);
            float r = 3 + 18 * (1 - (1 - t) * (1 - t));
            float drop = 7 * t * t, fade = f < 8 ? 1f : 1f - (f - 7) / 5f;
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                float dx = MathF.Cos(a), dy = MathF.Sin(a);
                float x = cx + dx * r, y = cy + dy * r + drop;
                // A trail back towards the burst, shorter as the stars slow.
                for (float k = 0.55f; k < 0.95f; k += 0.12f)
                    c.Rect(cx + dx * r * k, cy + dy * r * k + drop * k * k, 1, 1, grey.WithAlpha(fade * (0.9f - 0.6f * t)));
                bool twinkle = f >= 8 && (i + f) % 3 == 0;
                if (twinkle) continue;
                if (f < 7) c.Disc(x, y, 1.4f, White.WithAlpha(fade));
                Sparkle(c, x, y, f < 9 ? 1 : 0, White.WithAlpha(fade), grey.WithAlpha(fade));
            }
            if (f < 6) c.Ring(cx, cy, r * 0.5f, 1f, White.WithAlpha(0.5f * (1 - t)));
        }
        return c.Strip;
    }

    /// <summary>
    /// A dust cloud: a soft, flat-bottomed cluster of lobes, pale and see-through, with a faint
    /// shade along its base. No rim and no round shading: a single shaded disc reads as a rock.
    /// </summary>
    private static void Puff(PixelCanvas c, float x, float y, float r, float alpha)
    {
        if (r <= 0.5f || alpha <= 0) return;
        c.Ellipse(x, y + r * 0.45f, r * 1.7f, r * 0.5f, DustShade.WithAlpha(alpha * 0.35f));
        c.Disc(x - r * 0.85f, y + r * 0.2f, r * 0.65f, DustMid.WithAlpha(alpha * 0.7f));
        c.Disc(x + r * 0.9f, y + r * 0.25f, r * 0.6f, DustMid.WithAlpha(alpha * 0.7f));
        c.Disc(x, y, r * 0.85f, DustMid.WithAlpha(alpha * 0.75f));
        c.Disc(x - r * 0.2f, y - r * 0.35f, r * 0.55f, DustLight.WithAlpha(alpha * 0.9f));
        c.Disc(x + r * 0.55f, y - r * 0.1f, r * 0.4f, DustLight.WithAlpha(alpha * 0.8f));
    }

    /// <summary>A four-pointed glint: a bright centre and arms of <paramref name="arm"/> pixels.</summary>
    private static void Sparkle(PixelCanvas c, float x, float y, int arm, Color core, Color arms)
    {
        for (int i = 1; i <= arm; i++)
        {
            c.Rect(x - i, y, 1, 1, arms);
            c.Rect(x + i, y, 1, 1, arms);
            c.Rect(x, y - i, 1, 1, arms);
            c.Rect(x, y + i, 1, 1, arms);
        }
        c.Rect(x, y, 1, 1, core);
    }

    /// <summary>A jagged star of <paramref name="points"/> points, filled and rimmed.</summary>
    private static void Star(PixelCanvas c, float x, float y, float r, int points, Color fill, Color rim)
    {
        c.Shape(x, y, r + 1.2f, points, rim);
        c.Shape(x, y, r, points, fill);
    }

    /// <summary>A rounded pad with a chevron, white so the scene can tint it.</summary>
    public static PaintedStrip PaintPad()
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
        return new PaintedStrip("FX_LanePad", w, img);
    }
}
