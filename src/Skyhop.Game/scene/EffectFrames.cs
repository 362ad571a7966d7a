using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Scene;

/// <summary>
/// Frame lists of the run's short effects. They are pixel art painted in code (dust that rolls
/// away, sparks, shock rings), so each effect can be timed frame by frame; the pixels are painted
/// once a process and each engine uploads its own textures.
/// </summary>
public sealed partial class EffectFrames
{
    public IReadOnlyList<Sprite> Jump { get; init; } = Array.Empty<Sprite>();
    /// <summary>Ten frames; the character charges its next jump when the eighth is shown.</summary>
    public IReadOnlyList<Sprite> Landing { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Charging { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Hit { get; init; } = Array.Empty<Sprite>();
    public IReadOnlyList<Sprite> Nitro { get; init; } = Array.Empty<Sprite>();
    /// <summary>White, so each firework takes its own colour.</summary>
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

    private static Strip[]? Painted;

    /// <summary>A row of equal frames painted side by side in one image.</summary>
    private sealed record Strip(string Name, int Size, PixelImage Image)
    {
        public int Frames => Image.Width / Size;
    }

    /// <summary>Paints the pixels once a process; any thread may do it ahead of the first engine.</summary>
    public static void PaintPixels() => Painted ??= new[]
    {
        PaintJump(), PaintLanding(), PaintCharging(), PaintHit(), PaintNitro(), PaintFirework(), PaintPad(),
    };

    public static EffectFrames Paint(GameEngine engine)
    {
        PaintPixels();
        var strips = Painted!;
        return new EffectFrames
        {
            Jump = Upload(engine, strips[0]),
            Landing = Upload(engine, strips[1]),
            Charging = Upload(engine, strips[2]),
            Hit = Upload(engine, strips[3]),
            Nitro = Upload(engine, strips[4]),
            Firework = Upload(engine, strips[5]),
            LanePad = UploadPad(engine, strips[6]),
        };
    }

    private static IReadOnlyList<Sprite> Upload(GameEngine engine, Strip strip)
    {
        var texture = engine.CreateTexture(strip.Name, strip.Image);
        var list = new Sprite[strip.Frames];
        for (int f = 0; f < list.Length; f++)
            list[f] = new Sprite($"{strip.Name}_{f + 1}", texture, new Rect(f * strip.Size, 0, strip.Size, strip.Size), new Vector2(0.5f, 0.5f), strip.Size);
        return list;
    }

    private static Sprite UploadPad(GameEngine engine, Strip strip)
    {
        var texture = engine.CreateTexture(strip.Name, strip.Image);
        return new Sprite(strip.Name, texture, new Rect(0, 0, strip.Image.Width, strip.Image.Height), new Vector2(0.5f, 0.5f), 80);
    }

    /// <summary>A rounded pad with a chevron, white so the scene can tint it.</summary>
    private static Strip PaintPad()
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
        return new Strip("FX_LanePad", w, img);
    }
}
