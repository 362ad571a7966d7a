namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for a Google network banner view of the standard size (320 × 50): a load answers with
/// loaded or failed to load; it is visible only between show and hide once it has loaded.
/// </summary>
public sealed class GoogleBannerView
{
    public const float Width = 320f, Height = 50f;

    private readonly AdSimulator _sim;
    private bool _shown = true, _destroyed;

    internal GoogleBannerView(AdSimulator sim, string adUnitId, BannerSlot slot)
    {
        _sim = sim;
        AdUnitId = adUnitId;
        Slot = slot;
    }

    public string AdUnitId { get; }
    public BannerSlot Slot { get; }
    public bool Loaded { get; private set; }
    public bool Visible => Loaded && _shown && !_destroyed;

    public event Action? OnAdLoaded, OnAdFailedToLoad;

    public void LoadAd()
    {
        _sim.Load(AdNetwork.Google, AdUnitId, filled =>
        {
            if (_destroyed) return;
            Loaded = filled;
            (filled ? OnAdLoaded : OnAdFailedToLoad)?.Invoke();
        });
    }

    public void Show() => _shown = true;
    public void Hide() => _shown = false;
    public void Destroy() => _destroyed = true;
}
