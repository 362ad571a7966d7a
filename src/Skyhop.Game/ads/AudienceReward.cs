/*
 * Serves ADControl as one of its rewarded networks, holding one video and one pending reward
 * callback. A show stores the callback, the video's completion pays it, and a delayed load
 * replaces the spent video.
 */
using Skyhop.Engine.Core;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Ads;

/// <summary>
/// Rewarded videos of the Audience Network: paid when the video completes; the next one is
/// loaded one second after each show.
/// </summary>
public sealed class AudienceReward : Component, IRewardedNetwork
{
    public ADControl? _adControl;
    public AudienceRewardedVideoAd? rewardedVideoAd;
    public bool isLoaded;
    public Action? ADFinishedEvent;

    public void LoadRewardedVideo()
    {
        if (AdSimulator.current is not { } sim) return;
        rewardedVideoAd?.Dispose();
        var ad = sim.CreateAudienceRewardedVideo(ADKeys.audienceReward);
        rewardedVideoAd = ad;
        ad.RewardedVideoAdDidLoad = () => isLoaded = true;
        ad.RewardedVideoAdComplete = () =>
        {
            _adControl?.AdEnd();
            if (ADFinishedEvent is { } callback)
            {
                // Cleared before the call, so a second completion event pays nothing and a
                // callback stored by the reward itself is not wiped.
                ADFinishedEvent = null;
                callback();
            }
        };
        // Closing before completion only lifts the mask; the reward is not run.
        ad.RewardedVideoAdWillClose = () => _adControl?.AdEnd();
        ad.LoadAd();
    }

    public bool ShowRewardedVideo(Action _Finish)
    {
        ADFinishedEvent = _Finish;
        if (!isLoaded || rewardedVideoAd is null) return false;
        if (!rewardedVideoAd.Show()) return false;
        // Further shows return false until the replacement's load callback sets this again.
        isLoaded = false;
        Invoke(LoadRewardedVideo, 1f);
        return true;
    }

    bool IRewardedNetwork.TryShow(Action rewardCallback) => ShowRewardedVideo(rewardCallback);

    protected override void OnDestroy() => rewardedVideoAd?.Dispose();
}
