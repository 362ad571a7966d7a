using Skyhop.Engine.Core;

namespace Skyhop.Game.Ads;

/// <summary>
/// The banner strip: both networks are asked at once and the Audience Network's banner wins
/// when it has one; the Google banner shows only while the other has none.
/// </summary>
public sealed class BannerControl : Component
{
    public static BannerControl? current { get; private set; }

    static BannerControl() => GameStatics.Register(() => current = null);

    public AudienceBanner? facebookBanner;
    public GoogleBanner? googleBanner;
    /// <summary>The banner sits at the top of the screen (else the bottom).</summary>
    public bool isTopBanner = true;
    public bool facebookLoaded, googleLoaded;

    protected override void Awake() => current = this;

    /// <summary>Asked for by the camera scaler once it has fitted the cameras.</summary>
    public void LoadBanner()
    {
        facebookBanner?.SetBanner();
        googleBanner?.RequestBanner();
    }

    public void ReceiveFaceBookBanerSuccess()
    {
        facebookLoaded = true;
        googleBanner?.HideBanner();
    }

    public void ReceiveFaceBookBanerFail()
    {
        facebookLoaded = false;
        googleBanner?.ShowBanner();
    }

    public void ReceiveGoogleBanerSuccess()
    {
        googleLoaded = true;
        if (facebookLoaded) googleBanner?.HideBanner();
        else googleBanner?.ShowBanner();
    }

    public void ReceiveGoogleBanerFail() => googleLoaded = false;
}
