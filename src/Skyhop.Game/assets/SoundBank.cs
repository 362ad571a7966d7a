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

    private SoundBank()
    {
        var effects = Enum.GetValues<SfxEffect>();
        SfxEffectClips = new AudioClip[effects.Length];
        foreach (var e in effects)
        {
            var clip = SoundEffects.Make(e);
            SfxEffectClips[(int)e] = clip;
            _byName.Add(clip.Name, clip);
        }
        FieldMusic = Assets.FieldMusic.Make(FieldMusicName);
        _byName.Add(FieldMusic.Name, FieldMusic);
    }

    public static SoundBank Create() => new();

    public AudioClip Get(SfxEffect effect) => SfxEffectClips[(int)effect];

    /// <summary>A clip by name: an effect's member name, or "field" for the music.</summary>
    public AudioClip? Get(string name) => _byName.GetValueOrDefault(name);
}
