using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    private void BuildSound()
    {
        var go = new GameObject(_engine, "AudioSourcePool", _root.Transform);
        var pool = go.AddComponent<AudioSourcePool>();
        _ = pool;
    }
}
