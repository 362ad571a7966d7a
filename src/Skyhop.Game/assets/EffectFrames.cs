using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>
/// Frame lists of the run's short effects. They are pixel art painted in code (dust that rolls
/// away, sparks, shock rings), so each effect can be timed frame by frame; the pixels are painted
/// once a process and each engine uploads its own textures.
/// </summary>
public sealed class EffectFrames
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

    private static PaintedStrip[]? Painted;

    /// <summary>Paints the pixels once a process; any thread may do it ahead of the first engine.</summary>
    public static void PaintPixels() => Painted ??= new[]
    {
        EffectPainter.PaintJump(), EffectPainter.PaintLanding(), EffectPainter.PaintCharging(), EffectPainter.PaintHit(),
        EffectPainter.PaintNitro(), EffectPainter.PaintFirework(), EffectPainter.PaintPad(),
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

    private static IReadOnlyList<Sprite> Upload(GameEngine engine, PaintedStrip strip)
    {
        var texture = engine.CreateTexture(strip.Name, strip.Image);
        var list = new Sprite[strip.Frames];
        for (int f = 0; f < list.Length; f++)
            list[f] = new Sprite(string.Create(CultureInfo.InvariantCulture, $"{strip.Name}_{f + 1}"), texture, new Rect(f * strip.Size, 0, strip.Size, strip.Size), new Vector2(0.5f, 0.5f), strip.Size);
        return list;
    }

    private static Sprite UploadPad(GameEngine engine, PaintedStrip strip)
    {
        var texture = engine.CreateTexture(strip.Name, strip.Image);
        return new Sprite(strip.Name, texture, new Rect(0, 0, strip.Image.Width, strip.Image.Height), new Vector2(0.5f, 0.5f), 80);
    }
}
