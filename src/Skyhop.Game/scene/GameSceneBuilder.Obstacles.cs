using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Scene;

internal sealed partial class GameSceneBuilder
{
    /// <summary>The obstacle spawner with its warnings, obstacles and nitro pick-ups.</summary>
    private ObstructorSpawnControl BuildObstacleSpawner(CharacterControl character, CameraControl camera)
    {
        _ = character;
        _ = camera;
        return Object<ObstructorSpawnControl>("ObstructorSpawnControl");
    }
}
