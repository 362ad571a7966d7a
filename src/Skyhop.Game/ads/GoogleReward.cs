using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Ads;

/// <summary>
/// Rewarded videos of the Google network. The reward is paid one real second after the video
/// closes (the game may stand still behind it), and the next video is asked for at every close.
/// </summary>
public sealed class GoogleReward : Component, IRewardedNetwork
{
    public ADControl? _adControl;
    public GoogleRewardedVideoAd? rewardBasedVideo;
    public Action? ADFinishedEvent;
    public bool GoogleAdComplete;

    private static readonly WaitForSecondsRealtime OneRealSecond = new(1f);

    /// <summary>Registers for the video's events once, then asks for the first video.</summary>
    public void RequestAd()
    {
        if (rewardBasedVideo is not null || AdSimulator.current is not { } sim) return;
        rewardBasedVideo = sim.GoogleRewardedVideo;
        rewardBasedVideo.OnAdFailedToLoad += () => _adControl?.LoadFailed();
        rewardBasedVideo.OnAdOpening += () => GoogleAdComplete = false;
        rewardBasedVideo.OnAdRewarded += () => GoogleAdComplete = true;
        rewardBasedVideo.OnAdClosed += HandleClosed;
        RequestRewardedVideo();
    }

    public void RequestRewardedVideo() => rewardBasedVideo?.LoadAd(ADKeys.googleReward);

    public bool Show(Action _ADFinishedEvent)
    {
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded()) return false;
        ADFinishedEvent = _ADFinishedEvent;
        return rewardBasedVideo.Show();
    }

    bool IRewardedNetwork.TryShow(Action rewardCallback) => Show(rewardCallback);

    private void HandleClosed()
    {
        _adControl?.AdEnd();
        if (GoogleAdComplete)
        {
            GoogleAdComplete = false;
            StartCoroutine(PayAfterASecond());
        }
        else _adControl?.Refuse();
        RequestRewardedVideo();
    }

    private System.Collections.IEnumerator PayAfterASecond()
    {
        yield return OneRealSecond;
        ADData.GoogleAdShow += 1;
        if (ADFinishedEvent is { } callback)
        {
            ADFinishedEvent = null;
            if (_adControl is { } control) control.Pay(callback);
            else callback();
        }
        else _adControl?.Refuse();
    }
}
