using Skyhop.Game.Hazards;

namespace Skyhop.Game.Anim;

/// <summary>The sparkle of a collected coin; it travels with the gold around it instead of standing still.</summary>
public sealed class CoinEffect : PooledObject
{
    public GoldObject _goldObject = null!;

    public void Init() => _goldObject.Init();
}
