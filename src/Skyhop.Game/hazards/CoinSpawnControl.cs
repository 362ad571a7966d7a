using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>Spawns gold patterns, gems and power-up items while the character rises.</summary>
public sealed class CoinSpawnControl : Component
{
    public static CoinSpawnControl? current { get; private set; }

    static CoinSpawnControl() => GameStatics.Register(() => current = null);

    public bool isSpawningGold { get; private set; }
    public bool isSpawningGem { get; private set; }
    public bool isSpawningItem { get; private set; }

    protected override void Awake() => current = this;

    public void SpawnRandomGoldPatternStart() => isSpawningGold = true;
    public void SpawnGemStart() => isSpawningGem = true;
    public void SpawnRandomItemStart() => isSpawningItem = true;
    public void StopSpawnCoin() => isSpawningGold = false;
    public void StopSpawnGem() => isSpawningGem = false;
    public void StopSpawnRandomItem() => isSpawningItem = false;
    public void DisableGold() { }
    public void SpawnGoldItemPattern() { }

    public void Reset()
    {
        StopAllCoroutines();
        isSpawningGold = isSpawningGem = isSpawningItem = false;
    }
}
