using System.Runtime.InteropServices;

namespace Skyhop.Engine.Audio;

/// <summary>
/// Plays nothing but remembers the plays (the latest <see cref="PlayHistory"/> of them), and treats
/// a clip as playing for its length in real time (forever if looping), so tests can ask what was
/// heard. The history is bounded so a long headless session records its sounds without growing.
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
    // Every start of every clip, by name, beyond the plays the history still holds.
    private readonly Dictionary<string, int> _starts = new();
    private double _now;
    private int _nextClip = 1;

    /// <summary>How many plays <see cref="Played"/> keeps (its room is made at once); when it is full the older half is dropped.</summary>
    public const int PlayHistory = 1024;

    public bool IsAvailable => true;
    /// <summary>The plays, oldest first (up to <see cref="PlayHistory"/> of the latest).</summary>
    public List<PlayRecord> Played { get; } = new(PlayHistory);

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
        if (Played.Count == PlayHistory) Played.RemoveRange(0, PlayHistory / 2);
        Played.Add(new PlayRecord(clip.Name, voice, volume, pitch, loop, _now));
        CollectionsMarshal.GetValueRefOrAddDefault(_starts, clip.Name, out _)++;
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
    public int CountOf(string clip) => _starts.GetValueOrDefault(clip);
}
