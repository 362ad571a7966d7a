/*
 * Maps the integer indices of clips and voices to Raylib sounds and music streams. Play stops what
 * the voice was doing, finds or loads the clip, then starts the alias or stream cached for that
 * voice and clip. Update has to run regularly, since it feeds the streams and counts down the
 * voices that only keep time. Aliases, streams and their memory are kept for reuse until Dispose.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine.Audio;

namespace Skyhop.Raylib;

/// <summary>
/// Plays the game's clips through Raylib. One-shot sounds play on a per-voice alias of the clip,
/// so several voices can sound the same effect at once; looping clips play as a music stream,
/// which loops without a gap. Without an audio device the game runs silent: voices then only keep
/// time, so the game still sees a clip as playing for its length.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Clip
    {
        public AudioClip Source = null!;
        public Sound Sound;
        public bool HasSound;
    }

    private sealed class Voice
    {
        public Clip? Clip;
        public bool Loop;
        /// <summary>
        /// Seconds left, counted down by Update only for a one-shot that has no Raylib sound
        /// playing.
        /// </summary>
        public double Remaining;
        /// <summary>
        /// Both caches are keyed by the clip's index in _clips, which stays fixed because clips are
        /// only ever appended.
        /// </summary>
        public readonly Dictionary<int, Sound> Aliases = new();
        public readonly Dictionary<int, Music> Loops = new();
        public Sound? PlayingSound;
        public Music? PlayingMusic;
    }

    /// <summary>
    /// The empty entry takes index 0, so real handles start at 1 and a handle of 0 means not
    /// loaded.
    /// </summary>
    private readonly List<Clip> _clips = new() { new Clip() };
    private readonly List<Voice> _voices = new();
    /// <summary>
    /// Unmanaged WAV copies that the music streams read from; freed in Dispose.
    /// </summary>
    private readonly List<IntPtr> _streamData = new();
    private readonly Action<string> _say;
    private bool _disposed;

    public bool IsAvailable { get; }

    /// <param name="say">Where the one line about running silent goes (the console).</param>
    public RaylibAudioBackend(Action<string>? say = null)
    {
        _say = say ?? Console.WriteLine;
        // The libraries' own lines about a missing device say what the one line below says.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AudioLibraryMessages.Quiet(Raylib_cs.Raylib.InitAudioDevice);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!IsAvailable) _say("skyhop: no audio device could be opened; the game runs silent.");
    }

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var c = new Clip { Source = clip };
        if (IsAvailable && clip.Samples.Length > 0)
        {
            // Pinning for this block is enough: Raylib copies the samples into its own buffer
            // during the load.
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length, // frames; one channel
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                c.Sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
                c.HasSound = c.Sound.FrameCount > 0;
            }
        }
        // Added even without a sound, so a silent run still hands out valid handles.
        _clips.Add(c);
        return _clips.Count - 1;
    }

    public int CreateVoice()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = _voices[voice];
        // Has to come before the fields are set, because Stop clears Clip and Remaining.
        Stop(voice);
        var c = ClipOf(clip);
        v.Clip = c;
        v.Loop = loop;
        // Pitch changes the duration: a 2 s clip at pitch 0.5 lasts 4 s. The floor of 0.01 keeps a
        // zero or negative pitch from giving an infinite or negative time.
        v.Remaining = clip.Length / Math.Max(pitch, 0.01f);
        if (!IsAvailable || !c.HasSound) return;

        if (loop)
        {
            var music = LoopOf(v, c);
            if (music is not { } m) return;
            Raylib_cs.Raylib.SetMusicVolume(m, volume);
            Raylib_cs.Raylib.SetMusicPitch(m, pitch);
            Raylib_cs.Raylib.PlayMusicStream(m);
            v.PlayingMusic = m;
        }
        else
        {
            var s = AliasOf(v, c);
            Raylib_cs.Raylib.SetSoundVolume(s, volume);
            Raylib_cs.Raylib.SetSoundPitch(s, pitch);
            Raylib_cs.Raylib.PlaySound(s);
            v.PlayingSound = s;
        }
    }

    public void Stop(int voice)
    {
        var v = _voices[voice];
        if (v.PlayingSound is { } s) Raylib_cs.Raylib.StopSound(s);
        if (v.PlayingMusic is { } m) Raylib_cs.Raylib.StopMusicStream(m);
        v.PlayingSound = null;
        v.PlayingMusic = null;
        v.Clip = null;
        v.Remaining = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        var v = _voices[voice];
        if (v.PlayingSound is { } s) Raylib_cs.Raylib.SetSoundVolume(s, volume);
        if (v.PlayingMusic is { } m) Raylib_cs.Raylib.SetMusicVolume(m, volume);
    }

    public bool IsPlaying(int voice)
    {
        var v = _voices[voice];
        if (v.Clip is null) return false;
        if (v.PlayingSound is { } s) return Raylib_cs.Raylib.IsSoundPlaying(s);
        if (v.PlayingMusic is { } m) return Raylib_cs.Raylib.IsMusicStreamPlaying(m);
        // Reached when nothing sounds through Raylib: a loop then counts as playing until Stop, a
        // one-shot until its time runs out.
        return v.Loop || v.Remaining > 0;
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices)
        {
            if (v.Clip is null) continue;
            // Raylib refills a stream's buffers only in this call; without it the music would run
            // dry.
            if (v.PlayingMusic is { } m) Raylib_cs.Raylib.UpdateMusicStream(m);
            else if (!v.Loop && v.PlayingSound is null)
            {
                v.Remaining -= realDelta;
                if (v.Remaining <= 0) v.Clip = null;
            }
        }
    }

    private Clip ClipOf(AudioClip clip)
    {
        // A handle counts only when its slot holds this very clip object; otherwise the clip is
        // loaded now and its new slot is used.
        int h = clip.Handle;
        if (h > 0 && h < _clips.Count && ReferenceEquals(_clips[h].Source, clip)) return _clips[h];
        return _clips[LoadClip(clip)];
    }

    private Sound AliasOf(Voice v, Clip c)
    {
        int key = _clips.IndexOf(c);
        if (v.Aliases.TryGetValue(key, out var alias)) return alias;
        // An alias crashes without a device; callers only get here with one.
        alias = Raylib_cs.Raylib.IsAudioDeviceReady() ? Raylib_cs.Raylib.LoadSoundAlias(c.Sound) : c.Sound;
        v.Aliases[key] = alias;
        return alias;
    }

    private Music? LoopOf(Voice v, Clip c)
    {
        int key = _clips.IndexOf(c);
        if (v.Loops.TryGetValue(key, out var music)) return music;
        // The stream reads its samples from this memory for as long as it plays, so it is kept.
        byte[] wav = WaveFile.Encode(c.Source.SampleRate, c.Source.Samples);
        IntPtr mem = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, mem, wav.Length);
        _streamData.Add(mem);
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)mem, wav.Length);
        // Nothing is cached when the stream fails to load. Play then returns with the clip still
        // set, so the voice counts as playing, silently, until stopped.
        if (music.FrameCount == 0) return null;
        music.Looping = true;
        v.Loops[key] = music;
        return music;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Order matters: aliases share the sample data of their sounds and go first, streams are
        // unloaded before the memory they read is freed, and the device closes last.
        foreach (var v in _voices)
        {
            foreach (var a in v.Aliases.Values) Raylib_cs.Raylib.UnloadSoundAlias(a);
            foreach (var m in v.Loops.Values) Raylib_cs.Raylib.UnloadMusicStream(m);
        }
        foreach (var c in _clips) if (c.HasSound) Raylib_cs.Raylib.UnloadSound(c.Sound);
        foreach (var p in _streamData) Marshal.FreeHGlobal(p);
        if (IsAvailable) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
