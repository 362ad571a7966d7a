using Skyhop.Engine.Audio;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Assets;

/// <summary>
/// Every sound of the game, synthesised at start: one clip per sound effect (named by the effect)
/// and the field music.
/// </summary>
public sealed class SoundBank
{
    public const string FieldMusicName = "field";

    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    /// <summary>One clip per effect, indexed by the effect's number, as the sound pool holds them.</summary>
    public AudioClip[] SfxEffectClips { get; }
    /// <summary>The in-run music; it loops.</summary>
    public AudioClip FieldMusic { get; }

    /// <summary>A bank of clips made before: one per effect, in the effects' order, and the music.</summary>
    internal SoundBank(AudioClip[] effectClips, AudioClip fieldMusic)
    {
        if (effectClips.Length != Enum.GetValues<SfxEffect>().Length)
            throw new ArgumentException("A bank needs one clip for every effect.", nameof(effectClips));
        SfxEffectClips = effectClips;
        foreach (var clip in SfxEffectClips) _byName.Add(clip.Name, clip);
        FieldMusic = fieldMusic;
        _byName.Add(FieldMusic.Name, FieldMusic);
    }

    /// <summary>Synthesises every clip.</summary>
    public static SoundBank Create()
    {
        var effects = Enum.GetValues<SfxEffect>();
        var clips = new AudioClip[effects.Length];
        AudioClip? music = null;
        // Every clip is its own synthesis with its own seed, so they are made side by side; the
        // music, the longest, starts first.
        Parallel.For(-1, effects.Length, i =>
        {
            if (i < 0) music = Assets.FieldMusic.Make(FieldMusicName);
            else clips[(int)effects[i]] = SoundEffects.Make(effects[i]);
        });
        return new SoundBank(clips, music!);
    }

    public AudioClip Get(SfxEffect effect) => SfxEffectClips[(int)effect];

    /// <summary>A clip by name: an effect's member name, or "field" for the music.</summary>
    public AudioClip? Get(string name) => _byName.GetValueOrDefault(name);
}
