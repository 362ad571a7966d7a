namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for an Audience Network interstitial of one placement: a load answers with loaded or
/// error; a show raises the impression at once. It tells nothing when it closes.
/// </summary>
public sealed class AudienceInterstitialAd : IDisposable
{
    private readonly AdSimulator _sim;
    private bool _loaded, _disposed;

    internal AudienceInterstitialAd(AdSimulator sim, string placementId)
    {
        _sim = sim;
        PlacementId = placementId;
    }

    public string PlacementId { get; }

    public Action? InterstitialAdDidLoad, InterstitialAdDidFailWithError, InterstitialAdWillLogImpression;

    public void LoadAd()
    {
        if (_disposed) return;
        _sim.Load(AdNetwork.Audience, PlacementId, filled =>
        {
            if (_disposed) return;
            _loaded = filled;
            (filled ? InterstitialAdDidLoad : InterstitialAdDidFailWithError)?.Invoke();
        });
    }

    public bool IsValid() => _loaded && !_disposed;

    public bool Show()
    {
        if (!IsValid()) return false;
        if (!_sim.Present(AdNetwork.Audience, rewarded: false, completed: () => { }, ended: _ => { })) return false;
        _loaded = false;
        InterstitialAdWillLogImpression?.Invoke();
        return true;
    }

    public void Dispose()
    {
        _disposed = true;
        _loaded = false;
    }
}
