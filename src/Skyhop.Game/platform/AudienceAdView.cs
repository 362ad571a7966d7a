namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for an Audience Network banner view, 50 units high: a load answers with loaded or
/// error; it is visible once shown at a vertical position after it has loaded.
/// </summary>
public sealed class AudienceAdView : IDisposable
{
    public const float Height = 50f;

    private readonly AdSimulator _sim;
    private bool _disposed;

    internal AudienceAdView(AdSimulator sim, string placementId)
    {
        _sim = sim;
        PlacementId = placementId;
    }

    public string PlacementId { get; }
    public bool Loaded { get; private set; }
    /// <summary>The vertical position it was shown at, in the network's units; null until shown.</summary>
    public float? ShownAt { get; private set; }
    public bool Visible => Loaded && ShownAt is not null && !_disposed;

    public Action? AdViewDidLoad, AdViewDidFailWithError;

    public void LoadAd()
    {
        _sim.Load(AdNetwork.Audience, PlacementId, filled =>
        {
            if (_disposed) return;
            Loaded = filled;
            (filled ? AdViewDidLoad : AdViewDidFailWithError)?.Invoke();
        });
    }

    public void Show(float y) => ShownAt = y;

    public void Dispose() => _disposed = true;
}
