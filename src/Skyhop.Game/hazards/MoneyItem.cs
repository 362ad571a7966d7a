
namespace Skyhop.Game.Hazards;

/// <summary>The double-gold power-up: swaps the gold on screen for the bonus pattern. The character applies it on contact.</summary>
public sealed class MoneyItem : PooledObject
{
}
