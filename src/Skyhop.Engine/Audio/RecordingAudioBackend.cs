namespace Skyhop.Engine.Audio;

/// <summary>
/// Plays nothing but remembers every play, and treats a clip as playing for its length in real
/// time (forever if looping), so tests can ask what was heard.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct PlayRecord(string Clip, int Voice, float Volume, float Pitch, bool Loop, double At);

    private sealed class Voice
    {
        public AudioClip? Clip;
        public double Remaining;
        public bool Loop;
        public float Volume;
    }

    private readonly List<Voice> _voices = new();
    private double _now;
    private int _nextClip = 1;

    public bool IsAvailable => true;
    public List<PlayRecord> Played { get; } = new();

    public int LoadClip(AudioClip clip) => _nextClip++;

    public int CreateVoice()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = _voices[voice];
        v.Clip = clip;
        v.Loop = loop;
        v.Volume = volume;
        v.Remaining = clip.Length / Math.Max(pitch, 0.01f);
        Played.Add(new PlayRecord(clip.Name, voice, volume, pitch, loop, _now));
    }

    public void Stop(int voice)
    {
        _voices[voice].Clip = null;
        _voices[voice].Remaining = 0;
    }

    public void SetVolume(int voice, float volume) => _voices[voice].Volume = volume;

    public float VolumeOf(int voice) => _voices[voice].Volume;

    public bool IsPlaying(int voice)
    {
        var v = _voices[voice];
        return v.Clip is not null && (v.Loop || v.Remaining > 0);
    }

    public void Update(float realDelta)
    {
        _now += realDelta;
        foreach (var v in _voices)
            if (v.Clip is not null && !v.Loop)
            {
                v.Remaining -= realDelta;
                if (v.Remaining <= 0) v.Clip = null;
            }
    }

    /// <summary>How many times a clip of that name was started.</summary>
    public int CountOf(string clip)
    {
        int n = 0;
        foreach (var p in Played) if (p.Clip == clip) n++;
        return n;
    }
}
