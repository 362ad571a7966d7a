/*
 * Immutable pair of a name and an integer weight, which ChanceCalculate.Chance sums and draws over
 * in list order.
 */
using System.Globalization;

namespace Skyhop.Game.Hazards;

/// <summary>One name of a weighted draw and its weight.</summary>
public readonly struct ChanceItem : IEquatable<ChanceItem>
{
    /// <summary>
    /// Stored unchecked; a negative weight makes ChanceCalculate.Chance throw while summing the
    /// list, and 0 adds no share.
    /// </summary>
    public readonly int chance;
    /// <summary>
    /// The constructor turns null into the empty string, but default(ChanceItem) bypasses it and
    /// leaves null here.
    /// </summary>
    public readonly string itemName;

    public ChanceItem(int _chance, string _itemName)
    {
        chance = _chance;
        itemName = _itemName ?? "";
    }

    public bool Equals(ChanceItem other) => chance == other.chance && itemName == other.itemName;
    public override bool Equals(object? obj) => obj is ChanceItem other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(chance, itemName);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{itemName} ({chance})");
}
