using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Settings;

/// <summary>
/// Carries the player's sound settings into the engine's mix: the music, effects and interface
/// volumes, and silence while the window is in the background when they asked for it.
/// </summary>
public sealed class SoundSettings : Component
{
    public static SoundSettings? current { get; private set; }

    static SoundSettings() => GameStatics.Register(() => current = null);

    protected override void Awake()
    {
        current = this;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Sets the mix from the settings; the settings pages call it after a change.</summary>
    public void Apply()
    {
        var mix = Engine.AudioMix;
        mix.SetVolume(AudioChannel.Music, PlayerSettings.musicVolume);
        mix.SetVolume(AudioChannel.Effects, PlayerSettings.effectsVolume);
        mix.SetVolume(AudioChannel.Interface, PlayerSettings.interfaceVolume);
        if (!PlayerSettings.muteInBackground) mix.Silenced = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (PlayerSettings.muteInBackground || !paused) Engine.AudioMix.Silenced = paused;
    }
}
