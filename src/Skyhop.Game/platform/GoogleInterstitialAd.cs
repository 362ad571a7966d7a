namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for a Google network interstitial of one ad unit: a load answers with loaded or failed
/// to load; a show raises opening at once and closed when it leaves the screen.
/// </summary>
public sealed class GoogleInterstitialAd
{
    private readonly AdSimulator _sim;
    private bool _loaded, _loading;

    internal GoogleInterstitialAd(AdSimulator sim, string adUnitId)
    {
        _sim = sim;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdClosed;

    public void LoadAd()
    {
        if (_loading || _loaded) return;
        _loading = true;
        _sim.Load(AdNetwork.Google, AdUnitId, filled =>
        {
            _loading = false;
            _loaded = filled;
            (filled ? OnAdLoaded : OnAdFailedToLoad)?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded;

    /// <summary>Puts the loaded ad on screen; false when none is loaded or another ad covers the screen.</summary>
    public bool Show()
    {
        if (!_loaded) return false;
        if (!_sim.Present(AdNetwork.Google, rewarded: false, completed: () => { }, ended: _ => OnAdClosed?.Invoke())) return false;
        _loaded = false;
        OnAdOpening?.Invoke();
        return true;
    }
}
