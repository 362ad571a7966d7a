namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for the Google network's process-wide rewarded-video object. A load answers with
/// loaded or failed to load; a show raises opening and started at once, rewarded when the video
/// has played to the end, and closed when it leaves the screen. Nothing reloads by itself.
/// </summary>
public sealed class GoogleRewardedVideoAd
{
    private readonly AdSimulator _sim;
    private bool _loaded, _loading;

    internal GoogleRewardedVideoAd(AdSimulator sim) => _sim = sim;

    public event Action? OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdStarted, OnAdRewarded, OnAdClosed;

    public string? AdUnitId { get; private set; }

    public void LoadAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        if (_loading || _loaded) return;
        _loading = true;
        _sim.Load(AdNetwork.Google, adUnitId, filled =>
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
        if (!_sim.Present(AdNetwork.Google, rewarded: true, completed: () => OnAdRewarded?.Invoke(), ended: _ => OnAdClosed?.Invoke())) return false;
        _loaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
        return true;
    }
}
