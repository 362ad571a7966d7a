
namespace Skyhop.Game.Hazards;

/// <summary>The shield power-up: absorbs the next obstacle. The character applies it on contact.</summary>
public sealed class ShieldItem : PooledObject
{
}
