using Skyhop.Engine.Core;

namespace Skyhop.Game.Platform;

/// <summary>
/// Runs the simulated ad networks of a launch: it answers loads after their latency with a fill
/// drawn from each network's behaviour, and plays the one full-screen ad on screen in real time.
/// Everything happens on the game thread, from this component's update, so nothing blocks the
/// frame. Its draws come from a source of its own, so ads never change a seeded run's course.
/// </summary>
public sealed class AdSimulator : Component
{
    public static AdSimulator? current { get; private set; }

    static AdSimulator() => GameStatics.Register(() => current = null);

    private readonly RealTimeTimers _timers = new();
    private Random _random = new();

    public AdSettings Settings { get; private set; } = AdSettings.From(AdPreset.always);

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdShowing? Showing { get; private set; }

    /// <summary>Raised when a full-screen ad comes on screen, so the overlay can show it.</summary>
    public event Action<AdShowing>? Presented;

    private EngineAdService? _engineService;
    private GoogleRewardedVideoAd? _googleRewarded;

    protected override void Awake() => current = this;

    /// <summary>The engine maker's ad service; it starts loading the first time it is asked for.</summary>
    public EngineAdService EngineService => _engineService ??= new EngineAdService(this);

    /// <summary>The Google network's one rewarded-video object.</summary>
    public GoogleRewardedVideoAd GoogleRewardedVideo => _googleRewarded ??= new GoogleRewardedVideoAd(this);

    public AudienceRewardedVideoAd CreateAudienceRewardedVideo(string placementId) => new(this, placementId);
    public GoogleInterstitialAd CreateGoogleInterstitial(string adUnitId) => new(this, adUnitId);
    public AudienceInterstitialAd CreateAudienceInterstitial(string placementId) => new(this, placementId);
    public GoogleBannerView CreateGoogleBanner(string adUnitId, BannerSlot slot) => new(this, adUnitId, slot);
    public AudienceAdView CreateAudienceBanner(string placementId) => new(this, placementId);

    public void Configure(AdSettings settings, int? seed)
    {
        Settings = settings;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>
    /// Answers a load of <paramref name="network"/> for an ad unit after its latency: true when it
    /// filled. A unit id the network never issued (empty, or another platform's marker) never fills.
    /// </summary>
    internal void Load(AdNetwork network, string unitId, Action<bool> answer)
    {
        var behaviour = Settings[network];
        double latency = behaviour.MinLoadSeconds + _random.NextDouble() * (behaviour.MaxLoadSeconds - behaviour.MinLoadSeconds);
        bool filled = _random.NextDouble() < behaviour.FillRate && IsIssued(unitId);
        After(latency, () => answer(filled));
    }

    private static bool IsIssued(string unitId) => unitId.Length > 0 && unitId != "unexpected_platform";

    /// <summary>Runs <paramref name="action"/> after this many seconds of real time.</summary>
    internal void After(double seconds, Action action) => _timers.After(seconds, action);

    /// <summary>Puts a full-screen ad on screen; false while another one is showing.</summary>
    internal bool Present(AdNetwork network, bool rewarded, Action completed, Action<AdOutcome> ended)
    {
        if (Showing is not null) return false;
        float seconds = rewarded ? Settings.VideoSeconds : Settings.InterstitialSeconds;
        float? failAfter = _random.NextDouble() < Settings[network].ShowFailRate ? (float)(_random.NextDouble() * seconds) : null;
        AdShowing? showing = null;
        showing = new AdShowing(network, rewarded, seconds, failAfter, () =>
        {
            Data.ZoLOG.log("ad", "played");
            completed();
        }, outcome =>
        {
            if (ReferenceEquals(Showing, showing)) Showing = null;
            Data.ZoLOG.log("ad", "closed");
            ended(outcome);
        });
        Showing = showing;
        Data.ZoLOG.log("ad", rewarded ? "video" : "interstitial");
        Presented?.Invoke(showing);
        return true;
    }

    protected override void Update()
    {
        float dt = Engine.Time.UnscaledDeltaTime;
        Showing?.Advance(dt);
        _timers.Advance(dt);
    }
}
