/*
 * Turns property changes and Play or Stop calls into calls on the engine's audio back end. The
 * first Play with a clip creates the voice and registers the source with the mix, which from then
 * on calls ApplyVolume when its levels change. Before that, setters only store values, and Play
 * passes the volume they add up to.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Audio;

/// <summary>A sound player on a scene object; owns one back-end voice.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private float _volume = 1f;

    /// <summary>
    /// Clip, Loop and Pitch are read only by Play, so changing them mid-sound waits for the next
    /// Play.
    /// </summary>
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Pitch { get; set; } = 1f;
    private bool _mute;
    private AudioChannel _channel;

    /// <summary>The mix group the source plays in (<see cref="GameEngine.AudioMix"/>); effects unless set.</summary>
    public AudioChannel Channel
    {
        get => _channel;
        set
        {
            _channel = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// Volume 0.5 on a channel at 0.4 gives 0.2; muting gives 0 but leaves _volume intact.
    /// </summary>
    private float Effective => _mute ? 0 : Engine.AudioMix.Gain(_channel, _volume);

    internal void ApplyVolume()
    {
        if (_voice >= 0) Engine.Audio.SetVolume(_voice, Effective);
    }

    /// <summary>Silences the source at once, playing or not; its volume comes back when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    private int Voice
    {
        get
        {
            // Returning early keeps the source from entering the mix's list twice.
            if (_voice >= 0) return _voice;
            Engine.AudioMix.Add(this);
            return _voice = Engine.Audio.CreateVoice();
        }
    }

    public bool IsPlaying => _voice >= 0 && Engine.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (Clip is null) return;
        Engine.EnsureLoaded(Clip);
        int voice = Voice;
        Engine.Audio.Play(voice, Clip, Effective, Pitch, Loop);
    }

    public void Stop()
    {
        if (_voice >= 0) Engine.Audio.Stop(_voice);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_voice >= 0) Engine.AudioMix.Remove(this);
    }
}
