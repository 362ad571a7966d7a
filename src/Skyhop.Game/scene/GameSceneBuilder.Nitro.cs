using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>The nitro gauge on the HUD and the booster flame on the character.</summary>
    private void BuildNitro(CharacterControl character) => _ = character;
}
