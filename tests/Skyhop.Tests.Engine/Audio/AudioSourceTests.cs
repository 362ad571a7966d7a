/*
 * Checks an AudioSource against the recording back end that a default engine carries. Source
 * builds a speaker with a silent clip, and the tests step the engine and compare the source's
 * state with the voices the back end noted.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;

namespace Skyhop.Tests.Engine.Audio;

public class AudioSourceTests
{
    private readonly GameEngine _engine = new();
    private RecordingAudioBackend Backend => Assert.IsType<RecordingAudioBackend>(_engine.Audio);

    private AudioSource Source(float seconds = 0.5f)
    {
        var source = new GameObject(_engine, "speaker").AddComponent<AudioSource>();
        // At 1000 samples a second, the default 0.5 seconds makes an array of 500 samples.
        source.Clip = new AudioClip("coin", 1000, new short[(int)(1000 * seconds)]);
        return source;
    }

    [Fact]
    public void Clip_plays_for_its_length_in_real_time_even_while_the_game_stands_still()
    {
        var source = Source(0.5f);
        _engine.Time.TimeScale = 0;
        source.Play();
        Assert.Equal(1, Backend.CountOf("coin"));

        // The two steps reach 0.4 and then 0.6 seconds, either side of the clip's 0.5, with game
        // time frozen throughout.
        _engine.StepFor(0.4f);
        Assert.True(source.IsPlaying);
        _engine.StepFor(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_the_speaker_off_stops_it()
    {
        var source = Source();
        // Two seconds is four times the clip's length, so only looping can keep it playing until
        // the switch-off.
        source.Loop = true;
        source.Play();
        _engine.StepFor(2f);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Muting_a_playing_source_silences_it_and_unmuting_restores_its_volume()
    {
        var source = Source();
        source.Volume = 0.8f;
        source.Play();
        int voice = Backend.Played[^1].Voice;

        source.Mute = true;
        Assert.Equal(0f, Backend.VolumeOf(voice));
        source.Mute = false;
        Assert.Equal(0.8f, Backend.VolumeOf(voice));

        // Muting before Play must also count: the new voice has to start at 0, not at 0.8 and be
        // silenced later.
        source.Mute = true;
        source.Play();
        Assert.Equal(0f, Backend.Played[^1].Volume);
    }
}
