namespace Skyhop.Engine.Audio;

/// <summary>
/// The seam to whatever makes sound. Voices are players created once and reused; each plays one
/// clip at a time.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound reaches a device; false means the game runs silent.</summary>
    bool IsAvailable { get; }
    int LoadClip(AudioClip clip);
    int CreateVoice();
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame with real time, so streamed and timed sounds move on.</summary>
    void Update(float realDelta);
}
