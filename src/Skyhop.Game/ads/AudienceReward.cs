using Skyhop.Engine.Core;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Ads;

/// <summary>
/// Rewarded videos of the Audience Network: earned when the video completes, paid once it has
/// closed; the next one is loaded one second after each show.
/// </summary>
public sealed class AudienceReward : Component, IRewardedNetwork
{
    public ADControl? _adControl;
    public AudienceRewardedVideoAd? rewardedVideoAd;
    public bool isLoaded;
    public Action? ADFinishedEvent;
    private bool _earned;

    public void LoadRewardedVideo()
    {
        if (AdSimulator.current is not { } sim) return;
        rewardedVideoAd?.Dispose();
        var ad = sim.CreateAudienceRewardedVideo(ADKeys.audienceReward);
        rewardedVideoAd = ad;
        ad.RewardedVideoAdDidLoad = () => isLoaded = true;
        // Earned at completion, while the video is still on screen: the front holds it until the close.
        ad.RewardedVideoAdComplete = () =>
        {
            if (ADFinishedEvent is { } callback)
            {
                ADFinishedEvent = null;
                _earned = true;
                if (_adControl is { } control) control.Pay(callback);
                else callback();
            }
        };
        ad.RewardedVideoAdWillClose = () =>
        {
            _adControl?.AdEnd();
            if (!_earned) _adControl?.Refuse();
            _earned = false;
        };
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
