using System.Numerics;

namespace Skyhop.Game.Hazards;

/// <summary>One coin layout read from a pattern file: the coins' places around the pattern's centre, in metres.</summary>
public sealed class CoinPatternLayout
{
    public CoinPatternLayout(string name, bool isItemPattern, IReadOnlyList<Vector2> coins, int rows)
    {
        Name = name;
        IsItemPattern = isItemPattern;
        Coins = coins;
        Rows = rows;
    }

    public string Name { get; }
    /// <summary>The bonus pattern the double-gold item releases, not one of the regular draws.</summary>
    public bool IsItemPattern { get; }
    public IReadOnlyList<Vector2> Coins { get; }
    public int Rows { get; }
}
