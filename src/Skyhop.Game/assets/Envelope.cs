namespace Skyhop.Game.Assets;

/// <summary>
/// Attack, decay, sustain level and release of a sound, in seconds (sustain 0–1). The release
/// ends with the sound's duration, so nothing rings past the end of its note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: a quick rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, 0.002f);

    /// <summary>Level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/>.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0 || t >= duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay)
        {
            // A squared fall sounds like a struck thing dying away; a straight line sounds cut.
            float left = 1f - (t - Attack) / Decay;
            level = Sustain + (1f - Sustain) * left * left;
        }
        else level = Sustain;
        float releaseStart = duration - Release;
        if (t > releaseStart && Release > 0) level *= (duration - t) / Release;
        return level;
    }
}
