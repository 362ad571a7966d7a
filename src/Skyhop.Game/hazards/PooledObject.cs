using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Something the object pool hands out and takes back: warnings, obstacles, pick-ups, gold packs
/// and the short effects. Each returns itself through <see cref="Deactive"/>, which the scene binds
/// to the moment its use ends (an animation's end, leaving the view).
/// </summary>
public abstract class PooledObject : Component
{
    /// <summary>
    /// Back to its own type's pool. An object already switched off is left alone, so a trigger
    /// that fires again (every frame out of view) or a user that switched it off first cannot
    /// queue it twice.
    /// </summary>
    public void Deactive()
    {
        if (GameObject.ActiveSelf) ObjectPoolController.instance?.Deactive(this);
    }
}
