using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>A nitro pick-up released with a warning; touching it fills the nitro gauge.</summary>
public sealed class NitroItem : Component
{
    public void Deactive()
    {
        if (GameObject.ActiveSelf) ObjectPoolController.instance?.Deactive(this);
    }
}
