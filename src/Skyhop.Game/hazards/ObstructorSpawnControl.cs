using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>Spawns warnings and obstacles into the lanes while the character falls.</summary>
public sealed class ObstructorSpawnControl : Component
{
    public static ObstructorSpawnControl? current { get; private set; }

    static ObstructorSpawnControl() => GameStatics.Register(() => current = null);

    public int spawnCount { get; private set; }

    public void Init() => current = this;

    public void Reset() => StopAllCoroutines();

    public void SpawnObstructor() => spawnCount++;
}
