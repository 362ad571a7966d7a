using Skyhop.Engine.Audio;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Assets;

/// <summary>The recipe of every sound effect, by the effect it plays for.</summary>
internal static class SoundEffects
{
    public static AudioClip Make(SfxEffect effect)
    {
        var s = effect switch
        {
            SfxEffect.popup => Popup(),
            SfxEffect.msg => Chime(),
            SfxEffect.coinGet => Coin(),
            SfxEffect.costumeChange => Sparkle(),
            SfxEffect.hit => Thud(),
            SfxEffect.nitroGet => Zap(),
            SfxEffect.jumpSound1 => Boing(220f, 3f),
            SfxEffect.jumpSound2 => Boing(262f, 3.2f),
            SfxEffect.jumpSound3 => Boing(330f, 3.4f),
            SfxEffect.landing => Thump(),
            SfxEffect.useNitro => Whoosh(0.55f, rising: false),
            SfxEffect.useShield => Shimmer(),
            SfxEffect.beep => Beep(),
            SfxEffect.itemGet => PowerUp(),
            SfxEffect.firework => Firework(),
            SfxEffect.boost => Whoosh(0.8f, rising: true),
            _ => throw new ArgumentOutOfRangeException(nameof(effect)),
        };
        return s.ToClip(effect.ToString());
    }

    // A soft pop: a quick falling sine with a breath of noise.
    private static Synth Popup()
    {
        var s = new Synth(0.14f, 101);
        s.Tone(Wave.Sine, 0, 0.12f, 700f, 260f, Envelope.Pluck(0.004f, 0.11f), 0.8f);
        s.Noise(0, 0.03f, Envelope.Pluck(0.001f, 0.028f), 0.15f, 3000f, 1500f);
        return s;
    }

    // A bell: two partials a fifth apart, plus the bright inharmonic overtone bells have.
    private static Synth Chime()
    {
        var s = new Synth(0.7f, 102);
        s.Tone(Wave.Sine, 0, 0.68f, 1047f, 1047f, Envelope.Pluck(0.003f, 0.66f), 0.5f);
        s.Tone(Wave.Sine, 0.09f, 0.6f, 1568f, 1568f, Envelope.Pluck(0.003f, 0.58f), 0.4f);
        s.Tone(Wave.Sine, 0, 0.3f, 1047f * 2.76f, 1047f * 2.76f, Envelope.Pluck(0.002f, 0.28f), 0.12f);
        return s;
    }

    // The classic coin: a short B, then a longer E above it.
    private static Synth Coin()
    {
        var s = new Synth(0.3f, 103);
        s.Note(Wave.Square, 0, 0.07f, 83, new Envelope(0.002f, 0.02f, 0.8f, 0.01f), 1f);
        s.Note(Wave.Square, 0.07f, 0.22f, 88, new Envelope(0.002f, 0.2f, 0f, 0.01f), 1f);
        return s;
    }

    // A sparkle: a fast rising arpeggio of bells, each left ringing under the next.
    private static Synth Sparkle()
    {
        var s = new Synth(0.75f, 104);
        int[] notes = { 84, 88, 91, 96, 100, 103 };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.06f;
            s.Note(Wave.Triangle, at, 0.75f - at, notes[i], Envelope.Pluck(0.002f, 0.4f), 0.3f);
            s.Note(Wave.Sine, at, 0.3f, notes[i] + 12, Envelope.Pluck(0.002f, 0.25f), 0.12f);
        }
        return s;
    }

    // A low thud: a falling sine body and a burst of dull noise.
    private static Synth Thud()
    {
        var s = new Synth(0.45f, 105);
        s.Tone(Wave.Sine, 0, 0.42f, 150f, 38f, Envelope.Pluck(0.002f, 0.4f), 1f);
        s.Noise(0, 0.25f, Envelope.Pluck(0.001f, 0.24f), 0.8f, 1400f, 200f);
        s.Tone(Wave.Square, 0, 0.05f, 90f, 60f, Envelope.Pluck(0.001f, 0.05f), 0.3f);
        return s;
    }

    // A rising zap: a buzzy saw sweeping up fast, with a wobble.
    private static Synth Zap()
    {
        var s = new Synth(0.35f, 106);
        s.Tone(Wave.Saw, 0, 0.32f, 180f, 1800f, new Envelope(0.005f, 0.05f, 0.7f, 0.08f), 0.6f, 28f, 0.6f);
        s.Tone(Wave.Square, 0.02f, 0.3f, 360f, 3000f, new Envelope(0.005f, 0.05f, 0.5f, 0.08f), 0.2f);
        return s;
    }

    // A boing: a rising, wobbling tone; the three jumps differ in pitch.
    private static Synth Boing(float fromHz, float rise)
    {
        var s = new Synth(0.3f, 107);
        s.Tone(Wave.Triangle, 0, 0.28f, fromHz, fromHz * rise, new Envelope(0.004f, 0.1f, 0.6f, 0.12f), 0.8f, 14f, 0.5f);
        s.Tone(Wave.Sine, 0, 0.2f, fromHz * 2, fromHz * rise * 2, Envelope.Pluck(0.004f, 0.19f), 0.2f);
        return s;
    }

    // A soft thump: a short low sine and a puff of dull noise.
    private static Synth Thump()
    {
        var s = new Synth(0.2f, 108);
        s.Tone(Wave.Sine, 0, 0.18f, 120f, 50f, Envelope.Pluck(0.003f, 0.17f), 0.7f);
        s.Noise(0, 0.1f, Envelope.Pluck(0.002f, 0.09f), 0.35f, 900f, 300f);
        return s;
    }

    // A whoosh: noise whose brightness swells and fades; the boost also climbs in pitch.
    private static Synth Whoosh(float seconds, bool rising)
    {
        var s = new Synth(seconds, rising ? 109u : 110u);
        float half = seconds / 2;
        s.Noise(0, half, new Envelope(half * 0.9f, 0.01f, 1f, 0.01f), 0.9f, 400f, 4500f);
        s.Noise(half, half, new Envelope(0.01f, half * 0.9f, 0f, 0.02f), 0.9f, 4500f, 600f);
        if (rising) s.Tone(Wave.Saw, 0, seconds, 90f, 420f, new Envelope(seconds * 0.4f, 0.1f, 0.8f, seconds * 0.4f), 0.3f);
        return s;
    }

    // A shimmer: detuned high sines beating against each other, with a tremble.
    private static Synth Shimmer()
    {
        var s = new Synth(0.65f, 111);
        float[] hz = { 1200f, 1209f, 1800f, 1813f, 2400f };
        var env = new Envelope(0.08f, 0.2f, 0.6f, 0.3f);
        for (int i = 0; i < hz.Length; i++)
            s.Tone(Wave.Sine, i * 0.015f, 0.6f, hz[i], hz[i] * 1.06f, env, 0.22f, 9f, 0.3f);
        s.Noise(0, 0.6f, env, 0.05f, 9000f, 9000f);
        return s;
    }

    // A warning beep: one short, hard square tone.
    private static Synth Beep()
    {
        var s = new Synth(0.16f, 112);
        s.Note(Wave.Square, 0, 0.14f, 81, new Envelope(0.003f, 0.01f, 0.9f, 0.02f), 1f);
        return s;
    }

    // A power-up: a quick rising major arpeggio ending on a held top note.
    private static Synth PowerUp()
    {
        var s = new Synth(0.45f, 113);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.055f;
            float len = i == notes.Length - 1 ? 0.45f - at : 0.07f;
            s.Note(Wave.Square, at, len, notes[i], new Envelope(0.002f, 0.05f, 0.5f, 0.02f), 0.4f);
            s.Note(Wave.Triangle, at, len, notes[i] - 12, new Envelope(0.002f, 0.05f, 0.5f, 0.02f), 0.3f);
        }
        return s;
    }

    // A firework: a rising whistle, a bang, then crackling embers.
    private static Synth Firework()
    {
        var s = new Synth(1.6f, 114);
        s.Tone(Wave.Sine, 0, 0.55f, 700f, 2100f, new Envelope(0.05f, 0.1f, 0.8f, 0.05f), 0.35f, 7f, 0.3f);
        s.Noise(0, 0.55f, new Envelope(0.05f, 0.1f, 0.5f, 0.05f), 0.1f, 6000f, 6000f);
        s.Noise(0.55f, 0.45f, Envelope.Pluck(0.002f, 0.43f), 1f, 3000f, 300f);
        s.Tone(Wave.Sine, 0.55f, 0.35f, 110f, 40f, Envelope.Pluck(0.002f, 0.33f), 0.7f);
        s.Crackle(0.7f, 0.88f, 45, 0.45f);
        return s;
    }
}
