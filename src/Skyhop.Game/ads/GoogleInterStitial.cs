using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Ads;

/// <summary>Interstitials of the Google network; its opening is what records the time of the last interstitial.</summary>
public sealed class GoogleInterStitial : Component
{
    public GoogleInterstitialAd? interstitial;
    /// <summary>The ad unit the interstitial was asked for, kept for reloading it after each close.</summary>
    public string? request;

    public void RequestInterstitial()
    {
        if (AdSimulator.current is not { } sim) return;
        request = ADKeys.googleInterstitial;
        interstitial = sim.CreateGoogleInterstitial(request);
        interstitial.OnAdOpening += () => ADData.InterstitialShowTime = (int)GameData.playTime;
        interstitial.OnAdClosed += () => interstitial?.LoadAd();
        interstitial.LoadAd();
    }

    public bool Show() => interstitial is { } ad && ad.IsLoaded() && ad.Show();
}
