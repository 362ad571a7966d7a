using Skyhop.Engine.Audio;

namespace Skyhop.Game.Assets;

/// <summary>
/// A small mixing synthesiser: tones with pitch sweeps and vibrato, filtered noise, each shaped by
/// an envelope and added into one buffer. Noise is seeded, so every start makes the same sounds.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;
    /// <summary>Loudest sample after mixing, as a fraction of full scale: headroom against clipping.</summary>
    public const float Peak = 0.85f;

    private readonly float[] _mix;
    private uint _noise;

    public float Seconds => _mix.Length / (float)SampleRate;

    public Synth(float seconds, uint seed = 0x5EED)
    {
        _mix = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        _noise = seed == 0 ? 1u : seed;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, its pitch sliding
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>; vibrato in semitones.
    /// </summary>
    public void Tone(Wave wave, float start, float duration, float fromHz, float toHz, Envelope env, float volume,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        double phase = 0;
        // A note holds its pitch: the slide's power is 1 then, and skipping it changes no sample.
        float slide = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= _mix.Length) break;
            float t = i / (float)SampleRate;
            float k = t / duration;
            double hz = slide == 1f ? fromHz : fromHz * Math.Pow(slide, k);
            if (vibratoDepth > 0) hz *= Math.Pow(2, vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) / 12);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            if (at >= 0) _mix[at] += Shape(wave, phase) * env.Level(t, duration) * volume;
        }
    }

    /// <summary>A fixed-pitch note; <paramref name="midi"/> 69 is A4 (440 Hz).</summary>
    public void Note(Wave wave, float start, float duration, int midi, Envelope env, float volume) =>
        Tone(wave, start, duration, MidiHz(midi), MidiHz(midi), env, volume);

    /// <summary>
    /// White noise through a one-pole low-pass filter whose cutoff slides from
    /// <paramref name="fromCutoffHz"/> to <paramref name="toCutoffHz"/>: low for thuds, high for hiss.
    /// </summary>
    public void Noise(float start, float duration, Envelope env, float volume, float fromCutoffHz = 11000f, float toCutoffHz = 11000f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        float low = 0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= _mix.Length) break;
            float t = i / (float)SampleRate;
            float cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * (t / duration);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            low += a * (NextNoise() - low);
            if (at >= 0) _mix[at] += low * env.Level(t, duration) * volume;
        }
    }

    /// <summary>Short random clicks of noise spread over a span: the crackle of embers.</summary>
    public void Crackle(float start, float duration, int pops, float volume)
    {
        for (int i = 0; i < pops; i++)
        {
            float at = start + (NextNoise() * 0.5f + 0.5f) * (duration - 0.02f);
            float loud = volume * (0.4f + 0.6f * (NextNoise() * 0.5f + 0.5f)) * (1f - (at - start) / duration * 0.7f);
            Noise(at, 0.012f, Envelope.Pluck(0.0005f, 0.011f), loud, 9000f, 4000f);
        }
    }

    /// <summary>
    /// The mix as a clip. A mix louder than <see cref="Peak"/> is scaled down as a whole rather than
    /// clipped, so loud moments keep their shape.
    /// </summary>
    public AudioClip ToClip(string name)
    {
        float max = 0;
        foreach (float s in _mix) max = Math.Max(max, Math.Abs(s));
        float gain = max > Peak ? Peak / max : 1f;
        var samples = new short[_mix.Length];
        for (int i = 0; i < _mix.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(_mix[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        return new AudioClip(name, SampleRate, samples);
    }

    public static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Wave.Square => phase < 0.5 ? 0.6f : -0.6f, // squares are loud: matched to the others by ear
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)(2 * phase - 1) * 0.7f,
    };

    /// <summary>Uniform noise in [-1, 1] from a xorshift generator.</summary>
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
