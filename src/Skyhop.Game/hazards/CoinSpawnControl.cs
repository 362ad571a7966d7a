using System.Collections;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Game.Anim;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Feeds the rise: an unbroken chain of gold patterns entering from the top of the view, a gem
/// every one to five seconds above the first level, and every two seconds a 39 % chance of a
/// power-up. The character starts the three routines after each launch and stops them as the
/// rise slows.
/// </summary>
public sealed partial class CoinSpawnControl : Component
{
    public static CoinSpawnControl? current { get; private set; }

    static CoinSpawnControl() => GameStatics.Register(() => current = null);

    /// <summary>The five lanes, shared with the obstacles.</summary>
    private static float[] Lanes => Scene.RunTunables.lanes;
    private static readonly WaitForSeconds ItemInterval = new(2f);
    private static readonly WaitForSeconds[] GemGaps = { new(1f), new(2f), new(3f), new(4f), new(5f) };

    public CoinPatternPack _coinPatternTemplate = null!;
    public Transform? _coinPatternParent;
    public CoinEffect _coinEffectTemplate = null!;
    public Transform? _coinEffectParent;
    public MagnetItem _magnetItemTemplate = null!;
    public MoneyItem _moneyItemTemplate = null!;
    public ShieldItem _shieldItemTemplate = null!;
    public Transform? _itemParent;
    public Gem _gemTemplate = null!;
    public Transform? _gemParent;
    public GetGemEffect _getGemEffectTemplate = null!;
    public Transform? _getGemEffectParent;
    public CameraControl _cameraControl = null!;
    /// <summary>Half a pattern's height, m: a new pattern is placed this far above the view's top.</summary>
    public float _goldPatternHalfSize = 1f;
    /// <summary>Half a gem's or item's height, m.</summary>
    public float _itemHalfSize = 0.2f;
    public float[] _itemSpawnPostionX = Array.Empty<float>();

    private Routine? _spawnGoldUpdate = Routine.Unstarted(), _spawnGemUpdate = Routine.Unstarted(), _spawnRandomItemUpdate = Routine.Unstarted();
    private readonly GoldChain _goldChain;
    private readonly GemDrops _gemDrops;
    private readonly ItemDraws _itemDraws;

    public CoinSpawnControl()
    {
        _goldChain = new GoldChain(this);
        _gemDrops = new GemDrops(this);
        _itemDraws = new ItemDraws(this);
    }
    private CoinPattern? _currentPattern;

    public CoinPattern? currentPattern => _currentPattern;
    public bool isSpawningGold => _spawnGoldUpdate is { IsRunning: true };
    public bool isSpawningGem => _spawnGemUpdate is { IsRunning: true };
    public bool isSpawningItem => _spawnRandomItemUpdate is { IsRunning: true };

    protected override void Awake() => Init();

    /// <summary>Makes the pools; the pool controller must be up already.</summary>
    public void Init()
    {
        current = this;
        var pool = ObjectPoolController.instance
            ?? throw new InvalidOperationException("The gold spawner woke before the object pools were made.");
        pool.Create(_coinPatternTemplate, 10, _coinPatternParent);
        pool.Create(_coinEffectTemplate, 40, _coinEffectParent);
        pool.Create(_magnetItemTemplate, 5, _itemParent);
        pool.Create(_moneyItemTemplate, 5, _itemParent);
        pool.Create(_shieldItemTemplate, 5, _itemParent);
        pool.Create(_gemTemplate, 10, _gemParent);
        pool.Create(_getGemEffectTemplate, 10, _getGemEffectParent);
        _itemSpawnPostionX = (float[])Lanes.Clone();
    }

    public void Reset()
    {
        StopSpawnCoin();
        StopSpawnGem();
        StopSpawnRandomItem();
    }

    // The three routines are kept and started again after every launch, so a launch allocates nothing.
    public void SpawnRandomGoldPatternStart()
    {
        StopSpawnCoin();
        _spawnGoldUpdate = StartCoroutine(_goldChain.Restart(), _spawnGoldUpdate);
    }

    public void SpawnGemStart()
    {
        StopSpawnGem();
        _spawnGemUpdate = StartCoroutine(_gemDrops.Restart(), _spawnGemUpdate);
    }

    public void SpawnRandomItemStart()
    {
        StopSpawnRandomItem();
        _spawnRandomItemUpdate = StartCoroutine(_itemDraws.Restart(), _spawnRandomItemUpdate);
    }

    public void StopSpawnCoin()
    {
        if (_spawnGoldUpdate is not null) StopCoroutine(_spawnGoldUpdate);
    }

    public void StopSpawnGem()
    {
        if (_spawnGemUpdate is not null) StopCoroutine(_spawnGemUpdate);
    }

    public void StopSpawnRandomItem() => StopCoroutine(_spawnRandomItemUpdate);

    /// <summary>Takes every pattern pack on screen back.</summary>
    public void DisableGold() => ObjectPoolController.instance?.DeactiveKeyObject<CoinPatternPack>();

    /// <summary>The double-gold item: the gold on screen gives way to the bonus pattern just above the view.</summary>
    public void SpawnGoldItemPattern()
    {
        DisableGold();
        var pack = ObjectPoolController.instance!.Activate<CoinPatternPack>();
        var position = new Vector3(_cameraControl.Transform.Position.X, ViewTop() + _goldPatternHalfSize, 0);
        _currentPattern = pack.ShowItemPattern(position);
    }

    /// <summary>World y of the top edge of the view.</summary>
    public float ViewTop() => _cameraControl.camera.ViewportToWorldPoint(new Vector3(0, 1, 0)).Y;

    /// <summary>One item draw: a 39 % chance of a magnet, double-gold or shield item, each a third of those.</summary>
    internal Component? SpawnRandomItem()
    {
        int d = Engine.Random.Range(1, 101);
        if (d > 39) return null;
        int kind = Engine.Random.Range(0, 3);
        var pool = ObjectPoolController.instance!;
        var at = NewPickupPosition();
        return kind switch
        {
            0 => pool.Activate<MagnetItem>(at),
            1 => pool.Activate<MoneyItem>(at),
            _ => pool.Activate<ShieldItem>(at),
        };
    }

    // A lane drawn uniformly, just above the view.
    private Vector3 NewPickupPosition() =>
        new(_itemSpawnPostionX[Engine.Random.Range(0, _itemSpawnPostionX.Length)], ViewTop() + _itemHalfSize, 0);
}
