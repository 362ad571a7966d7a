using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>The sound pool: a ring of effect players copied from one template, and a looping music player.</summary>
    private void BuildSound()
    {
        var go = new GameObject(_engine, "AudioSourcePool", _root.Transform);
        var pool = go.AddComponent<AudioSourcePool>();
        pool.audioObject = _engine.CreateTemplate(p => new GameObject(_engine, "SfxPlayer", p ?? go.Transform, active: false).AddComponent<AudioSource>(), go.Transform);
        pool.SfxEffectClips = _assets.Sounds.SfxEffectClips;
        var music = new GameObject(_engine, "BGM", go.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.6f;
        pool.BGMSource = music;
        pool.FieldMusic = _assets.Sounds.FieldMusic;
    }
}
