using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>The pooled holder of every gold pattern: showing it brings one of them (or the bonus pattern) into play.</summary>
public sealed class CoinPatternPack : PooledObject
{
    public CoinPattern[] _patterns = Array.Empty<CoinPattern>();
    public CoinPattern? _itemPattern;
    public GoldObject _goldObject = null!;
    private CoinPattern? _currentPattern;

    public CoinPattern? currentPattern => _currentPattern;

    protected override void Awake()
    {
        foreach (var pattern in _patterns) pattern.Init();
        _goldObject.Init();
        _itemPattern?.Init();
    }

    /// <summary>Shows one regular pattern, drawn uniformly, at <paramref name="position"/> (world).</summary>
    public CoinPattern ShowRandomPattern(Vector3 position)
    {
        if (_patterns.Length == 0) throw new InvalidOperationException($"The pack '{GameObject.Name}' has no patterns to show.");
        return Show(_patterns[Engine.Random.Range(0, _patterns.Length)], position);
    }

    /// <summary>Shows the bonus pattern of the double-gold item at <paramref name="position"/> (world).</summary>
    public CoinPattern ShowItemPattern(Vector3 position) =>
        Show(_itemPattern ?? throw new InvalidOperationException($"The pack '{GameObject.Name}' has no item pattern."), position);

    private CoinPattern Show(CoinPattern pattern, Vector3 position)
    {
        Transform.Position = position;
        pattern.GameObject.SetActive(true);
        pattern.Reset();
        _currentPattern = pattern;
        return pattern;
    }

    protected override void OnDisable()
    {
        _currentPattern?.GameObject.SetActive(false);
        _currentPattern = null;
    }
}
