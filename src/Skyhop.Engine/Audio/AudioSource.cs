using Skyhop.Engine.Core;

namespace Skyhop.Engine.Audio;

/// <summary>A sound player on a scene object; owns one back-end voice.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Pitch { get; set; } = 1f;
    private bool _mute;

    /// <summary>Silences the source at once, playing or not; its volume comes back when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice >= 0) Engine.Audio.SetVolume(_voice, _mute ? 0 : _volume);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice >= 0) Engine.Audio.SetVolume(_voice, Mute ? 0 : _volume);
        }
    }

    private int Voice => _voice >= 0 ? _voice : _voice = Engine.Audio.CreateVoice();

    public bool IsPlaying => _voice >= 0 && Engine.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (Clip is null) return;
        Engine.EnsureLoaded(Clip);
        Engine.Audio.Play(Voice, Clip, Mute ? 0 : _volume, Pitch, Loop);
    }

    public void Stop()
    {
        if (_voice >= 0) Engine.Audio.Stop(_voice);
    }

    protected internal override void OnDisable() => Stop();
}
