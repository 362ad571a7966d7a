/*
 * Builds the Google banner and routes its load results to BannerControl, which answers through
 * ShowBanner and HideBanner depending on whether the Audience Network's banner has loaded.
 */
using Skyhop.Engine.Core;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;

namespace Skyhop.Game.Ads;

/// <summary>The Google network's banner: at the scaled position on a letterboxed tall screen, else at the chosen edge.</summary>
public sealed class GoogleBanner : Component
{
    public GoogleBannerView? bannerView;
    public string? request;
    public BannerControl? bannerControl;

    public void RequestBanner()
    {
        if (AdSimulator.current is not { } sim || bannerControl is null) return;
        var fit = CamScaleController.current;
        // The position is settled here, at request time, so the camera scaler must have fitted the
        // cameras first; without scaling only the edge is passed.
        var slot = fit is { isScaled: true }
            ? new BannerSlot(bannerControl.isTopBanner, fit.ScaledBannerPosX, fit.ScaledBannerPosY)
            : new BannerSlot(bannerControl.isTopBanner);
        request = ADKeys.googleBanner;
        bannerView = sim.CreateGoogleBanner(request, slot);
        // Subscribed before LoadAd, so a result raised during that call is still received.
        bannerView.OnAdLoaded += bannerControl.ReceiveGoogleBanerSuccess;
        bannerView.OnAdFailedToLoad += bannerControl.ReceiveGoogleBanerFail;
        bannerView.LoadAd();
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();
}
