
namespace Skyhop.Game.Hazards;

/// <summary>A nitro pick-up released with a warning; touching it fills the nitro gauge.</summary>
public sealed class NitroItem : PooledObject
{
}
