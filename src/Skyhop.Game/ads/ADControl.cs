using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.Ads;

/// <summary>
/// The one front for rewarded videos: picks the network to try first by fixed chances (6, 3 and 2
/// in 11), falls back to the other two in a fixed order, and covers the screen with the mask while
/// a video plays. The reward callback runs only when the player has earned it.
/// </summary>
public sealed class ADControl : Component
{
    public static ADControl? current { get; private set; }

    static ADControl() => GameStatics.Register(() => current = null);

    public GameObject? ADMask;
    public EngineReward? engineAds;
    public GoogleReward? googleAds;
    public AudienceReward? facebookAds;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        googleAds?.RequestAd();
        facebookAds?.LoadRewardedVideo();
    }

    public void ShowRewardedAd(Action _ADFinishedEvent) => ShowForDraw(Engine.Random.Range(0, 11), _ADFinishedEvent);

    /// <summary>The first network by a draw from 0 to 10: up to 5 the engine service, up to 8 the Audience Network, else Google.</summary>
    internal void ShowForDraw(int r, Action _ADFinishedEvent)
    {
        if (r <= 5) TryInOrder(_ADFinishedEvent, engineAds, facebookAds, googleAds);
        else if (r <= 8) TryInOrder(_ADFinishedEvent, facebookAds, engineAds, googleAds);
        else TryInOrder(_ADFinishedEvent, googleAds, engineAds, facebookAds);
    }

    public void ShowEngineAd(Action _ADFinishedEvent) => TryInOrder(_ADFinishedEvent, engineAds, facebookAds, googleAds);
    public void ShowGoogleAd(Action _ADFinishedEvent) => TryInOrder(_ADFinishedEvent, googleAds, engineAds, facebookAds);
    public void ShowFacebookAd(Action _ADFinishedEvent) => TryInOrder(_ADFinishedEvent, facebookAds, engineAds, googleAds);

    /// <summary>Hides the mask: the video has left the screen, or could not play.</summary>
    public void AdEnd() => ADMask?.SetActive(false);

    private void TryInOrder(Action callback, IRewardedNetwork? first, IRewardedNetwork? second, IRewardedNetwork? third)
    {
        if (TryShow(first, callback) || TryShow(second, callback) || TryShow(third, callback))
            ADMask?.SetActive(true);
    }

    private static bool TryShow(IRewardedNetwork? network, Action callback) => network is not null && network.TryShow(callback);
}
