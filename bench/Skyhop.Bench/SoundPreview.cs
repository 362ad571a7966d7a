/*
 * Builds the sound bank and times it, times a headless sprite load, then measures and exports the
 * effect clips followed by the field music. Files are named after their clips, so a repeated name
 * overwrites the earlier file.
 */
using Skyhop.Game.Assets;

namespace Skyhop.Bench;

/// <summary>Writes every synthesised clip as a WAV into a folder and prints its length and loudness.</summary>
public static class SoundPreview
{
    public static int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var bank = SoundBank.Create();
        Console.WriteLine($"synthesised in {started.ElapsedMilliseconds} ms");
        started.Restart();
        using (var engine = new Skyhop.Engine.Core.GameEngine()) SpriteAtlas.Load(engine);
        Console.WriteLine($"sprites parsed, packed and uploaded (headless) in {started.ElapsedMilliseconds} ms");
        var clips = new List<Skyhop.Engine.Audio.AudioClip>(bank.SfxEffectClips) { bank.FieldMusic };
        foreach (var clip in clips)
        {
            double sum = 0;
            int peak = 0;
            // Widening to int matters: Math.Abs on a short of -32768 throws, while the int gives
            // 32768, printed as peak 1.00.
            foreach (short s in clip.Samples) { sum += s * (double)s; peak = Math.Max(peak, Math.Abs((int)s)); }
            // An empty clip gives 0/0, so its rms is NaN.
            double rms = Math.Sqrt(sum / clip.Samples.Length) / short.MaxValue;
            Console.WriteLine($"{clip.Name,-14} {clip.Length,6:F2} s  peak {peak / (double)short.MaxValue:F2}  rms {rms:F3}");
            File.WriteAllBytes(Path.Combine(folder, clip.Name + ".wav"), WavEncoder.Encode(clip));
        }
        return 0;
    }
}
