using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    private GameObject? _newRecordBadge;

    private void BuildHud(CharacterControl character)
    {
        _ = character;
    }
}
