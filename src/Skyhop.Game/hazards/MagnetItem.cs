
namespace Skyhop.Game.Hazards;

/// <summary>The magnet power-up: switches the magnet field on for five seconds. The character applies it on contact.</summary>
public sealed class MagnetItem : PooledObject
{
}
