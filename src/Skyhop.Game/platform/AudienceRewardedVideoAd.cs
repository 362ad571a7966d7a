namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for the Audience Network's rewarded-video object of one placement. A load answers
/// with loaded or error; a show raises the impression at once, video completed when it has
/// played to the end (and error when it breaks off), and will-close when it leaves the screen.
/// </summary>
public sealed class AudienceRewardedVideoAd : IDisposable
{
    private readonly AdSimulator _sim;
    private bool _loaded, _disposed;

    internal AudienceRewardedVideoAd(AdSimulator sim, string placementId)
    {
        _sim = sim;
        PlacementId = placementId;
    }

    public string PlacementId { get; }

    // Fields rather than events, as the network's object has them: one handler each.
    public Action? RewardedVideoAdDidLoad, RewardedVideoAdDidFailWithError, RewardedVideoAdWillLogImpression,
        RewardedVideoAdComplete, RewardedVideoAdWillClose;

    public void LoadAd()
    {
        if (_disposed) return;
        _sim.Load(AdNetwork.Audience, PlacementId, filled =>
        {
            if (_disposed) return;
            _loaded = filled;
            (filled ? RewardedVideoAdDidLoad : RewardedVideoAdDidFailWithError)?.Invoke();
        });
    }

    public bool IsValid() => _loaded && !_disposed;

    public bool Show()
    {
        if (!IsValid()) return false;
        if (!_sim.Present(AdNetwork.Audience, rewarded: true, completed: () => RewardedVideoAdComplete?.Invoke(), ended: outcome =>
            {
                if (outcome == AdOutcome.Failed) RewardedVideoAdDidFailWithError?.Invoke();
                RewardedVideoAdWillClose?.Invoke();
            }))
            return false;
        _loaded = false;
        RewardedVideoAdWillLogImpression?.Invoke();
        return true;
    }

    public void Dispose()
    {
        _disposed = true;
        _loaded = false;
    }
}
