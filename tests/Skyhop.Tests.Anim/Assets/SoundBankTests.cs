/*
 * Measures the synthesised sound clips numerically, since a test cannot listen to them. One bank
 * is created for the class and read by the tests; two of them synthesise again and demand
 * identical samples. The rest rely on three helpers over a range or a whole clip: Rms for
 * loudness, MaxAbs for the peak and Crossings for pitch. Their limits describe how a kind of sound
 * should behave, not exact waveforms.
 */
using Skyhop.Engine.Audio;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets;

namespace Skyhop.Tests.Game.Assets;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Create();

    [Fact]
    public void The_clips_made_side_by_side_are_the_ones_each_recipe_makes_alone()
    {
        // Making each clip alone and comparing it with the bank's shows that building them
        // together does not let one recipe disturb another.
        foreach (var effect in Enum.GetValues<SfxEffect>())
            Assert.True(SoundEffects.Make(effect).Samples.AsSpan().SequenceEqual(Bank.Get(effect).Samples), $"{effect} differs");
        Assert.True(FieldMusic.Make(SoundBank.FieldMusicName).Samples.AsSpan().SequenceEqual(Bank.FieldMusic.Samples), "the music differs");
    }

    [Theory]
    [InlineData(SfxEffect.popup, 0.05, 0.4)]
    [InlineData(SfxEffect.msg, 0.3, 1.2)]
    [InlineData(SfxEffect.coinGet, 0.1, 0.5)]
    [InlineData(SfxEffect.costumeChange, 0.3, 1.2)]
    [InlineData(SfxEffect.hit, 0.2, 0.8)]
    [InlineData(SfxEffect.nitroGet, 0.15, 0.7)]
    [InlineData(SfxEffect.jumpSound1, 0.15, 0.5)]
    [InlineData(SfxEffect.jumpSound2, 0.15, 0.5)]
    [InlineData(SfxEffect.jumpSound3, 0.15, 0.5)]
    [InlineData(SfxEffect.landing, 0.08, 0.4)]
    [InlineData(SfxEffect.useNitro, 0.3, 1.2)]
    [InlineData(SfxEffect.useShield, 0.3, 1.2)]
    [InlineData(SfxEffect.beep, 0.05, 0.3)]
    [InlineData(SfxEffect.itemGet, 0.2, 0.8)]
    [InlineData(SfxEffect.firework, 0.8, 2.5)]
    [InlineData(SfxEffect.boost, 0.3, 1.5)]
    public void Every_effect_is_audible_short_unclipped_and_ends_in_silence(SfxEffect effect, double min, double max)
    {
        var clip = Bank.Get(effect);
        Assert.Equal(effect.ToString(), clip.Name);
        Assert.Same(clip, Bank.Get(effect.ToString()));
        // The clip array is indexed by the enum's numeric value, so its order must follow the
        // enum.
        Assert.Same(clip, Bank.SfxEffectClips[(int)effect]);
        Assert.InRange(clip.Length, min, max);
        Assert.True(Rms(clip.Samples, 0, clip.Samples.Length) > 0.03, $"{effect} is too quiet");
        // The peak must stay below 32767; a single sample at that value fails.
        Assert.True(MaxAbs(clip.Samples) < short.MaxValue, $"{effect} reaches full scale: clipped");
        Assert.InRange(clip.Samples[^1], (short)-300, (short)300);
    }

    [Theory]
    [InlineData(SfxEffect.jumpSound1)]
    [InlineData(SfxEffect.jumpSound2)]
    [InlineData(SfxEffect.jumpSound3)]
    [InlineData(SfxEffect.nitroGet)]
    public void Rising_sounds_rise_in_pitch(SfxEffect effect)
    {
        var s = Bank.Get(effect).Samples;
        int third = s.Length / 3;
        // The first and last thirds are equally long, give or take the division's remainder, so
        // their crossing counts compare as pitches without converting to hertz.
        Assert.True(Crossings(s, 2 * third, s.Length) > 1.5 * Crossings(s, 0, third), $"{effect} does not rise");
    }

    [Theory]
    // thuds sit low, blips and chimes high; measured as the mean zero-crossing frequency
    [InlineData(SfxEffect.hit, 40, 250)]
    [InlineData(SfxEffect.landing, 40, 250)]
    [InlineData(SfxEffect.coinGet, 700, 2500)]
    [InlineData(SfxEffect.msg, 700, 2500)]
    [InlineData(SfxEffect.itemGet, 600, 2500)]
    [InlineData(SfxEffect.costumeChange, 1000, 5000)]
    [InlineData(SfxEffect.useShield, 1000, 5000)]
    public void Low_sounds_are_low_and_bright_sounds_bright(SfxEffect effect, double minHz, double maxHz)
    {
        var clip = Bank.Get(effect);
        // A wave crosses zero twice per cycle, hence the halving: 880 crossings in one second mean
        // 440 Hz.
        Assert.InRange(Crossings(clip.Samples, 0, clip.Samples.Length) / clip.Length / 2, minHz, maxHz);
    }

    [Fact]
    public void The_jumps_are_three_different_pitches()
    {
        // All three counts use the first 4000 samples, so clips of different lengths can still be
        // compared.
        var one = Crossings(Bank.Get(SfxEffect.jumpSound1).Samples, 0, 4000);
        var two = Crossings(Bank.Get(SfxEffect.jumpSound2).Samples, 0, 4000);
        var three = Crossings(Bank.Get(SfxEffect.jumpSound3).Samples, 0, 4000);
        Assert.True(one < two && two < three, $"{one} {two} {three}");
    }

    [Fact]
    public void The_field_music_loops_without_a_click_and_never_drops_out()
    {
        var music = Bank.FieldMusic;
        Assert.Same(music, Bank.Get(SoundBank.FieldMusicName));
        Assert.InRange(music.Length, 8.0, 16.0);
        var s = music.Samples;
        Assert.InRange(s[0], (short)-100, (short)100);
        Assert.InRange(s[^1], (short)-100, (short)100);
        // The join from last sample to first is bounded too: ends of 100 and -100 would each pass
        // the range checks above, yet jump by 200.
        Assert.True(Math.Abs(s[^1] - s[0]) < 150);
        Assert.True(MaxAbs(s) < short.MaxValue);
        // every half second holds music: no dead gap in the loop
        int window = music.SampleRate / 2;
        // Windows do not overlap, and a remainder shorter than half a second at the end is not
        // measured.
        for (int at = 0; at + window <= s.Length; at += window)
            Assert.True(Rms(s, at, at + window) > 0.03, $"silent near {at / (float)music.SampleRate:F1} s");
    }

    [Fact]
    public void Synthesis_is_the_same_on_every_start()
    {
        var again = SoundBank.Create();
        foreach (var e in Enum.GetValues<SfxEffect>())
            Assert.True(Bank.Get(e).Samples.AsSpan().SequenceEqual(again.Get(e).Samples), e.ToString());
        Assert.True(Bank.FieldMusic.Samples.AsSpan().SequenceEqual(again.FieldMusic.Samples));
    }

    /// <summary>
    /// Root mean square as a share of full scale: silence gives 0, and a constant 16384 gives about
    /// 0.5. The range must not be empty, because the sum is divided by its length.
    /// </summary>
    private static double Rms(short[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / (to - from)) / short.MaxValue;
    }

    private static int MaxAbs(short[] s)
    {
        int m = 0;
        // Widening to int matters for -32768: Math.Abs on a short throws for it, while here it
        // yields 32768 and counts as over full scale.
        foreach (short x in s) m = Math.Max(m, Math.Abs((int)x));
        return m;
    }

    private static int Crossings(short[] s, int from, int to)
    {
        int n = 0;
        // Starting at from + 1 keeps both samples of a pair inside the range. Zero counts as
        // non-negative, so 5, 0, -3 is one crossing, not two.
        for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}
