using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Ads;
using Skyhop.Game.Run;

namespace Skyhop.Game.Platform;

/// <summary>
/// Draws the strip the screen fit leaves for the banner: the banner that is showing, or the
/// game's own sky where none is (no fill, or a device without ad keys), never an empty bar.
/// </summary>
public sealed class BannerStrip : Component
{
    public BannerControl? banners;
    public UiSprite? backdrop;
    public GameObject? googleAd, audienceAd;

    private bool _placed;

    protected override void LateUpdate()
    {
        if (!_placed && CamScaleController.current is { ratioChk: true } fit)
        {
            Place(fit);
            _placed = true;
        }
        bool audience = banners?.facebookBanner?.adView?.Visible == true;
        bool google = !audience && banners?.googleBanner?.bannerView?.Visible == true;
        Switch(audienceAd, audience);
        Switch(googleAd, google);
    }

    private static void Switch(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>Puts the strip where the cameras' view leaves room for it, top or bottom.</summary>
    private void Place(CamScaleController fit)
    {
        float h = Engine.Screen.CanvasHeight, w = Engine.Screen.CanvasWidth;
        var view = fit.makeLetterbox;
        bool top = banners?.isTopBanner ?? true;
        // The view's rectangle has its origin at the bottom left; the canvas at the top left.
        float from = top ? 0f : (1f - view.Y) * h;
        float to = top ? (1f - view.Y - view.Height) * h : h;
        float height = Math.Max(to - from, 0f);
        Transform.Position = new Vector3(w / 2f, from + height / 2f, 0);
        if (backdrop is not null)
        {
            backdrop.Width = w;
            backdrop.Height = height;
        }
    }
}
