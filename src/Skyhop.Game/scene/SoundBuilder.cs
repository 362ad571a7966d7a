/*
 * Assembles the sound pool under the scene root and returns it, with its clips and field music
 * taken from the assets SceneKit has loaded. The effect template and the music player hang below
 * the pool's object, while the sound settings sit on it.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Scene;

/// <summary>The sound pool: a ring of effect players copied from one template, and a looping music player.</summary>
internal sealed class SoundBuilder
{
    private readonly SceneKit _kit;

    public SoundBuilder(SceneKit kit) => _kit = kit;

    public AudioSourcePool Build()
    {
        var engine = _kit.Engine;
        var go = new GameObject(engine, "AudioSourcePool", _kit.Root);
        var pool = go.AddComponent<AudioSourcePool>();
        // The factory may be called without a parent, in which case the player goes under the
        // pool; it is created inactive.
        pool.audioObject = engine.CreateTemplate(p => new GameObject(engine, "SfxPlayer", p ?? go.Transform, active: false).AddComponent<AudioSource>(), go.Transform);
        pool.SfxEffectClips = _kit.Assets.Sounds.SfxEffectClips;
        var music = new GameObject(engine, "BGM", go.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.6f;
        music.Channel = Skyhop.Engine.Audio.AudioChannel.Music;
        pool.BGMSource = music;
        pool.FieldMusic = _kit.Assets.Sounds.FieldMusic;
        go.AddComponent<Settings.SoundSettings>();
        return pool;
    }
}
