using System.Globalization;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Assets;

/// <summary>
/// The in-run tune: eight bars at 150 beats a minute in C major (C G Am F C G F G), lead, bass,
/// off-beat chords and drums. Every note ends inside the loop, so its first and last samples are
/// silent and the loop joins without a click.
/// </summary>
internal static class FieldMusic
{
    private const float Bpm = 150f;
    private const float Eighth = 60f / Bpm / 2f;
    private const int Bars = 8;
    public const float Seconds = Bars * 8 * Eighth;

    // Root note (MIDI) and chord of each bar.
    private static readonly int[] Roots = { 48, 43, 45, 41, 48, 43, 41, 43 };
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
    };

    // The lead, bar by bar: note names with their length in eighths ("R" rests). Each bar sums to 8.
    private static readonly string[] Lead =
    {
        "E5:1 G5:1 C6:2 B5:1 G5:1 E5:2",
        "D5:1 G5:1 B5:2 A5:1 G5:1 D5:2",
        "C5:1 E5:1 A5:2 G5:1 E5:1 C5:2",
        "F5:2 A5:2 G5:2 R:2",
        "E5:1 G5:1 C6:2 D6:1 C6:1 G5:2",
        "B5:1 D6:1 B5:1 G5:1 A5:2 B5:2",
        "C6:1 A5:1 F5:1 A5:1 G5:1 F5:1 E5:1 D5:1",
        "D5:2 F5:1 G5:3 R:2",
    };

    public static AudioClip Make(string name)
    {
        var s = new Synth(Seconds, 0xF1E1D);
        var leadEnv = new Envelope(0.01f, 0.08f, 0.6f, 0.04f);
        var bassEnv = new Envelope(0.005f, 0.1f, 0.7f, 0.03f);
        var stabEnv = Envelope.Pluck(0.004f, 0.12f);

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 8 * Eighth;

            float at = barStart;
            foreach (string token in Lead[bar].Split(' '))
            {
                string[] parts = token.Split(':');
                float len = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture) * Eighth;
                if (parts[0] != "R")
                {
                    int midi = NoteNumber(parts[0]);
                    s.Note(Wave.Square, at, len * 0.92f, midi, leadEnv, 0.16f);
                    s.Note(Wave.Triangle, at, len * 0.92f, midi, leadEnv, 0.12f);
                }
                at += len;
            }

            for (int beat = 0; beat < 4; beat++)
            {
                float b = barStart + beat * 2 * Eighth;
                // Bass: root, fifth, root, octave.
                int bass = Roots[bar] + (beat == 1 ? 7 : beat == 3 ? 12 : 0);
                s.Note(Wave.Triangle, b, Eighth * 1.7f, bass, bassEnv, 0.45f);
                // Chords on the off-beats give the bounce.
                foreach (int n in Chords[bar]) s.Note(Wave.Square, b + Eighth, Eighth * 0.8f, n, stabEnv, 0.05f);
                // Drums: kick on one and three, snare on two and four, hats on every eighth.
                if (beat % 2 == 0) s.Tone(Wave.Sine, b, 0.16f, 140f, 45f, Envelope.Pluck(0.002f, 0.15f), 0.6f);
                else s.Noise(b, 0.14f, Envelope.Pluck(0.001f, 0.13f), 0.3f, 5000f, 2500f);
                s.Noise(b, 0.035f, Envelope.Pluck(0.001f, 0.03f), 0.07f, 11000f, 9000f);
                s.Noise(b + Eighth, 0.035f, Envelope.Pluck(0.001f, 0.03f), 0.05f, 11000f, 9000f);
            }
        }
        return s.ToClip(name);
    }

    /// <summary>"C5" → 72, "A4" → 69; sharps as "F#5".</summary>
    private static int NoteNumber(string name)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        int semis = steps[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        int octave = name[i] - '0';
        return 12 * (octave + 1) + semis;
    }
}
