using Skyhop.Engine.Core;

namespace Skyhop.Game.Anim;

/// <summary>Plays one sound effect when its object is shown (panels, effects, sprite chains).</summary>
public sealed class AudioPlay : Component
{
    public SfxEffect sfxEffect;
    public int count;
    /// <summary>Seconds between repetitions.</summary>
    public float interval;
    /// <summary>Seconds of game time to wait after the object is shown.</summary>
    public float delay;
    public bool PlayOnEnable = true;

    private Action? _playAudio;

    protected override void OnEnable()
    {
        if (!PlayOnEnable) return;
        if (delay > 0f) Invoke(_playAudio ??= PlayAudio, delay);
        else PlayAudio();
    }

    public void PlayAudio()
    {
        if (count > 0 && interval > 0f) AudioSourcePool.AudioPlay(sfxEffect, count, interval);
        else AudioSourcePool.AudioPlay(sfxEffect);
    }
}
