using Skyhop.Engine.Core;

namespace Skyhop.Game.Anim;

/// <summary>Plays every sound of the game: effects through a ring of players, music through one player.</summary>
public sealed class AudioSourcePool : Component
{
    public static AudioSourcePool? current { get; private set; }

    static AudioSourcePool() => GameStatics.Register(() => current = null);

    protected override void Awake() => current = this;

    public static void AudioPlay(SfxEffect effect) { }
    public static void AudioPlay(SfxEffect effect, int count, float interval) { }
    public static void AudioPlaySingle(SfxEffect effect) { }
    public void PlayBGM(music m) { }
    public void MusicOnOff(bool off) { }
}
