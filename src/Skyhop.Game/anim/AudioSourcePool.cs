using System.Collections;
using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Game.Data;

namespace Skyhop.Game.Anim;

/// <summary>
/// Plays every sound of the game: effects through a ring of players, music through one player
/// that fades out and back in when the music changes. Effects obey the profile's sound-effects
/// switch at every play, repeats included; music obeys the music switch.
/// </summary>
public sealed class AudioSourcePool : Component
{
    private const float FadeStepSeconds = 0.1f;
    private const int FadeSteps = 10;

    public static AudioSourcePool? current { get; private set; }

    static AudioSourcePool() => GameStatics.Register(() => current = null);

    /// <summary>How many effects can sound at once; the next one cuts off the oldest.</summary>
    public int pooledCount = 15;
    /// <summary>Template of the effect players.</summary>
    public AudioSource? audioObject;
    public readonly List<AudioSource> PooledItems = new();
    /// <summary>One clip per sound effect, indexed by its number.</summary>
    public AudioClip?[] SfxEffectClips = Array.Empty<AudioClip?>();
    public float EffectVolume = 1f;
    public Transform? ParentTransform;
    /// <summary>The music player; whether it loops is its own setting.</summary>
    public AudioSource? BGMSource;
    public AudioClip? FieldMusic;
    /// <summary>Index of the effect player used last.</summary>
    public int audioSourceIndex;

    private music _music = music.none;
    private AudioClip? _currentAudioClip;
    private bool _fadeOut = true;
    private bool _nowMusicChange;
    private Routine? _fade;
    private readonly WaitForSeconds _fadeWait = new(FadeStepSeconds);

    /// <summary>The music chosen last.</summary>
    public music currentMusic => _music;

    /// <summary>Whether the music is fading out or back in.</summary>
    public bool nowMusicChange => _nowMusicChange;

    protected override void Awake()
    {
        current = this;
        ParentTransform = Transform;
    }

    protected override void Start()
    {
        EnsurePlayers();
        PlayBGM(music.field);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Plays an effect once.</summary>
    public static void AudioPlay(SfxEffect effect) => current?.PlayOnce(current.ClipOf(effect), ChannelOf(effect));

    /// <summary>Plays an effect <paramref name="count"/> times, <paramref name="interval"/> seconds of game time apart; once when count is not positive.</summary>
    public static void AudioPlay(SfxEffect effect, int count, float interval)
    {
        var pool = current;
        if (pool is null) return;
        var clip = pool.ClipOf(effect);
        if (count <= 0) pool.PlayOnce(clip, ChannelOf(effect));
        else pool.StartCoroutine(pool.Repeat(clip, ChannelOf(effect), count, interval));
    }

    /// <summary>Plays an effect once (the warning beep).</summary>
    public static void AudioPlaySingle(SfxEffect effect) => AudioPlay(effect);

    /// <summary>The next effect player of the ring, whether or not it is still sounding.</summary>
    public AudioSource? getAudioSouce()
    {
        EnsurePlayers();
        if (PooledItems.Count == 0) return null;
        audioSourceIndex++;
        if (audioSourceIndex >= PooledItems.Count) audioSourceIndex = 0;
        return PooledItems[audioSourceIndex];
    }

    /// <summary>Chooses the music: the first choice starts at once, a different one fades over, the same one does nothing.</summary>
    public void PlayBGM(music m)
    {
        if (_music == music.none)
        {
            _music = m;
            _currentAudioClip = MusicClip(m);
            if (BGMSource is null) return;
            BGMSource.Clip = _currentAudioClip;
            if (!GameData.musicOff) BGMSource.Play();
            return;
        }
        if (m == _music) return;
        _music = m;
        ChangeMusic();
    }

    /// <summary>The profile's music switch: off stops the music and mutes it, on starts it at full volume.</summary>
    public void MusicOnOff(bool off)
    {
        if (BGMSource is null) return;
        if (off)
        {
            // A fade under way would bring the music back: finish the change silently.
            if (_nowMusicChange) EndChange();
            BGMSource.Stop();
            BGMSource.Volume = 0f;
        }
        else
        {
            BGMSource.Volume = 1f;
            if (!BGMSource.IsPlaying) BGMSource.Play();
        }
    }

    private void ChangeMusic()
    {
        var clip = MusicClip(_music);
        if (GameData.musicOff)
        {
            _currentAudioClip = clip;
            if (BGMSource is not null) BGMSource.Clip = clip;
            return;
        }
        _fadeOut = true;
        _nowMusicChange = true;
        _currentAudioClip = clip;
        _fade?.Stop();
        _fade = StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        var source = BGMSource;
        if (source is null)
        {
            _nowMusicChange = false;
            yield break;
        }
        // Counted in tenths so that a change is exactly ten steps down and ten up.
        int level = Math.Clamp((int)MathF.Round(source.Volume * FadeSteps), 0, FadeSteps);
        while (_nowMusicChange)
        {
            yield return _fadeWait;
            if (_fadeOut)
            {
                level = Math.Max(level - 1, 0);
                source.Volume = level / (float)FadeSteps;
                if (level < 1)
                {
                    _fadeOut = false;
                    SwitchClip(source);
                }
            }
            else
            {
                level++;
                source.Volume = level / (float)FadeSteps;
                if (level >= FadeSteps) _nowMusicChange = false;
            }
        }
    }

    private void EndChange()
    {
        _fade?.Stop();
        _nowMusicChange = false;
        _fadeOut = true;
        if (BGMSource is not null) BGMSource.Clip = _currentAudioClip;
    }

    private void SwitchClip(AudioSource source)
    {
        source.Clip = _currentAudioClip;
        // A music without a clip is silence, not the old track carried on.
        if (_currentAudioClip is null) source.Stop();
        else source.Play();
    }

    private IEnumerator Repeat(AudioClip? clip, AudioChannel channel, int count, float interval)
    {
        var wait = new WaitForSeconds(interval);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) yield return wait;
            PlayOnce(clip, channel);
        }
    }

    private void PlayOnce(AudioClip? clip, AudioChannel channel)
    {
        if (GameData.sfxOff || clip is null) return;
        var source = getAudioSouce();
        if (source is null) return;
        source.Clip = clip;
        source.Channel = channel;
        source.Play();
    }

    /// <summary>The pop-up, toast and wardrobe sounds are the interface's; the rest belong to the run.</summary>
    public static AudioChannel ChannelOf(SfxEffect effect) =>
        effect is SfxEffect.popup or SfxEffect.msg or SfxEffect.costumeChange ? AudioChannel.Interface : AudioChannel.Effects;

    private AudioClip? ClipOf(SfxEffect effect)
    {
        int i = (int)effect;
        return i >= 0 && i < SfxEffectClips.Length ? SfxEffectClips[i] : null;
    }

    private AudioClip? MusicClip(music m) => m == music.field ? FieldMusic : null;

    // Made on first need as well as at start, so an effect asked for before the pool's first frame still sounds.
    private void EnsurePlayers()
    {
        if (PooledItems.Count > 0 || pooledCount <= 0) return;
        var parent = ParentTransform ?? Transform;
        for (int i = 0; i < pooledCount; i++)
        {
            var player = audioObject is null
                ? new GameObject(Engine, "Sfx", parent).AddComponent<AudioSource>()
                : Engine.Instantiate(audioObject, parent);
            player.Transform.LocalPosition = Vector3.Zero;
            player.Volume = EffectVolume;
            player.GameObject.SetActive(true);
            PooledItems.Add(player);
        }
    }
}
