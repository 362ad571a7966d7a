using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>The shield power-up: absorbs the next obstacle. The character applies it on contact.</summary>
public sealed class ShieldItem : Component
{
    /// <summary>Back to the pool; a second out-of-view report finds it idle and does nothing.</summary>
    public void Deactive()
    {
        if (GameObject.ActiveSelf) ObjectPoolController.instance?.Deactive(this);
    }
}
