using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>The gold spawner with its pattern packs, gems, power-up items and their effects.</summary>
    private CoinSpawnControl BuildCoinSpawner(CharacterControl character, CameraControl camera)
    {
        _ = character;
        _ = camera;
        return Object<CoinSpawnControl>("CoinSpawnControl");
    }

    /// <summary>The magnet field and the shield picture on the character (hidden until switched on).</summary>
    private void DressMagnetAndShield(CharacterControl character) => _ = character;
}
