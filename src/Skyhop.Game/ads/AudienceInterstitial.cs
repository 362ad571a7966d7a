/*
 * Keeps one interstitial loaded ahead: the load callback raises isLoaded, a successful show lowers
 * it and schedules the next load.
 */
using Skyhop.Engine.Core;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Ads;

/// <summary>Interstitials of the Audience Network: the next one loads 0.3 s after each show.</summary>
public sealed class AudienceInterstitial : Component
{
    public AudienceInterstitialAd? interstitialAd;
    public bool isLoaded;

    public void LoadInterstitial()
    {
        if (AdSimulator.current is not { } sim) return;
        interstitialAd?.Dispose();
        var ad = sim.CreateAudienceInterstitial(ADKeys.audienceInterstitial);
        interstitialAd = ad;
        ad.InterstitialAdDidLoad = () => isLoaded = true;
        ad.LoadAd();
    }

    public bool ShowInterstitial()
    {
        // Show is reached only with a loaded ad; a refused show returns false with the flag kept
        // and no reload scheduled, letting InterstitialControl turn to the Google network.
        if (!isLoaded || interstitialAd is null || !interstitialAd.Show()) return false;
        isLoaded = false;
        Invoke(LoadInterstitial, 0.3f);
        return true;
    }

    protected override void OnDestroy() => interstitialAd?.Dispose();
}
