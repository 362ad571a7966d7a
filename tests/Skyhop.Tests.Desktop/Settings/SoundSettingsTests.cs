/*
 * Checks how the volume settings reach the sound that is played. Each test changes PlayerSettings,
 * calls SoundSettings.Apply to pass the values on, and then reads either the recorded voices or
 * the engine's mix.
 */
using Skyhop.Game.Anim;
using Skyhop.Game.Settings;

namespace Skyhop.Tests.Game.Settings;

public class SoundSettingsTests
{
    private static float VolumeOfLast(GameTestHost game, string clip)
    {
        var audio = game.Host.RecordedAudio!;
        // Takes the latest play of the clip, and Last throws if it was never played. The volume is
        // then asked of the voice, not taken from the play record.
        var played = audio.Played.Last(p => p.Clip == clip);
        return audio.VolumeOf(played.Voice);
    }

    [Fact]
    public void Music_effects_and_interface_each_follow_their_own_volume()
    {
        using var game = new GameTestHost();
        PlayerSettings.SetMusicVolume(0.5f);
        PlayerSettings.SetEffectsVolume(0.2f);
        PlayerSettings.SetInterfaceVolume(0f);
        SoundSettings.current!.Apply();
        AudioSourcePool.AudioPlay(SfxEffect.coinGet);
        AudioSourcePool.AudioPlay(SfxEffect.popup);
        game.Step();
        Assert.Equal(0.2f, VolumeOfLast(game, nameof(SfxEffect.coinGet)), 3);
        Assert.Equal(0f, VolumeOfLast(game, nameof(SfxEffect.popup)), 3);
        var music = AudioSourcePool.current!.BGMSource!;
        // Music is the looping voice, and its source has a volume of its own, so the setting
        // multiplies it instead of replacing it.
        Assert.Equal(music.Volume * 0.5f, game.Host.RecordedAudio!.VolumeOf(game.Host.RecordedAudio.Played.Last(p => p.Loop).Voice), 3);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void The_window_in_the_background_silences_the_game_only_when_asked(bool mute, float inBackground)
    {
        using var game = new GameTestHost();
        PlayerSettings.SetMuteInBackground(mute);
        SoundSettings.current!.Apply();
        var mix = game.Host.Engine.AudioMix;
        game.Host.Engine.RaisePause(true);
        Assert.Equal(inBackground, mix.Gain(Skyhop.Engine.Audio.AudioChannel.Effects, 1f));
        // Coming back must restore full gain in both cases, so muting cannot outlast the pause.
        game.Host.Engine.RaisePause(false);
        Assert.Equal(1f, mix.Gain(Skyhop.Engine.Audio.AudioChannel.Effects, 1f));
    }
}
