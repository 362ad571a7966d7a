using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>The magnet power-up: switches the magnet field on for five seconds. The character applies it on contact.</summary>
public sealed class MagnetItem : Component
{
    /// <summary>Back to the pool; a second out-of-view report finds it idle and does nothing.</summary>
    public void Deactive()
    {
        if (GameObject.ActiveSelf) ObjectPoolController.instance?.Deactive(this);
    }
}
