/*
 * Asks the ad simulator for a banner, places it when its load callback runs, and reports the
 * outcome to BannerControl, which hides the Google banner on success and shows it on failure.
 */
using Skyhop.Engine.Core;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;

namespace Skyhop.Game.Ads;

/// <summary>The Audience Network's banner, 50 units high, shown at the top, the bottom or the scaled position.</summary>
public sealed class AudienceBanner : Component
{
    public static AudienceBanner? current { get; private set; }

    static AudienceBanner() => GameStatics.Register(() => current = null);

    public AudienceAdView? adView;
    public BannerControl? bannerControl;
    public float adHeight;

    protected override void Awake() => current = this;

    public void SetBanner()
    {
        if (AdSimulator.current is not { } sim || bannerControl is null) return;
        // A repeated call drops the earlier view first, so only the newest one is held.
        adView?.Dispose();
        var view = sim.CreateAudienceBanner(ADKeys.audienceBanner);
        adView = view;
        view.AdViewDidLoad = () =>
        {
            // The scaled position outranks the top or bottom choice. At the bottom, a screen 640
            // units high with a 50-unit banner gives 590.
            var fit = CamScaleController.current;
            adHeight = fit is { isScaled: true } ? fit.ScaledBannerPosY
                : bannerControl.isTopBanner ? 0f
                : Engine.Screen.DpHeight - AudienceAdView.Height;
            view.Show(adHeight);
            bannerControl.ReceiveFaceBookBanerSuccess();
        };
        view.AdViewDidFailWithError = bannerControl.ReceiveFaceBookBanerFail;
        view.LoadAd();
    }

    protected override void OnDestroy() => adView?.Dispose();
}
