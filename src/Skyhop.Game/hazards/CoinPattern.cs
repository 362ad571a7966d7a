using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Hazards;

/// <summary>
/// One hand-made layout of coins. Showing it again puts every coin back, since collected coins
/// are switched off and pulled coins moved. It also spins its coins, each row a little behind the
/// one below, so the spin runs up the pattern like a wave.
/// </summary>
public sealed class CoinPattern : Component
{
    public CoinControl[]? _childs;
    /// <summary>The spin's pictures; none keeps each coin's own picture.</summary>
    public Sprite[] _spinFrames = Array.Empty<Sprite>();
    public float _spinFrameTime = 0.08f;
    /// <summary>Spin frames of delay per metre up the pattern.</summary>
    public float _spinPhasePerMetre = 4f;

    private float _spinTime;
    private readonly List<CoinControl> _found = new();

    public CoinControl[] childs => _childs ?? Array.Empty<CoinControl>();

    public void SetChilds()
    {
        _found.Clear();
        GameObject.GetComponentsInChildren(_found, includeInactive: true);
        _childs = _found.ToArray();
    }

    public void Init()
    {
        if (_childs is null) SetChilds();
        foreach (var coin in _childs!) coin.Init();
    }

    public void Reset()
    {
        foreach (var coin in childs) coin.Reset();
    }

    protected override void LateUpdate()
    {
        var frames = _spinFrames;
        if (frames.Length == 0 || _spinFrameTime <= 0) return;
        _spinTime += Engine.Time.DeltaTime;
        float step = _spinTime / _spinFrameTime;
        foreach (var coin in childs)
        {
            var renderer = coin._spriteRenderer;
            if (renderer is null || !coin.GameObject.ActiveSelf) continue;
            int frame = (int)(step - coin._originalLocalPosition.Y * _spinPhasePerMetre) % frames.Length;
            if (frame < 0) frame += frames.Length;
            renderer.Sprite = frames[frame];
        }
    }
}
