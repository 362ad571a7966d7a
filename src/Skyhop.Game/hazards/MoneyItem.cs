using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>The double-gold power-up: swaps the gold on screen for the bonus pattern. The character applies it on contact.</summary>
public sealed class MoneyItem : Component
{
    /// <summary>Back to the pool; a second out-of-view report finds it idle and does nothing.</summary>
    public void Deactive()
    {
        if (GameObject.ActiveSelf) ObjectPoolController.instance?.Deactive(this);
    }
}
