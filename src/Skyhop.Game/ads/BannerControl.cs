using Skyhop.Engine.Core;

namespace Skyhop.Game.Ads;

/// <summary>The banner ad strip; for now it only says where the banner sits.</summary>
public sealed class BannerControl : Component
{
    public static BannerControl? current { get; private set; }

    static BannerControl() => GameStatics.Register(() => current = null);

    /// <summary>The banner sits at the top of the screen (else the bottom).</summary>
    public bool isTopBanner = true;
    public bool bannerLoaded { get; private set; }

    protected override void Awake() => current = this;

    public void LoadBanner() => bannerLoaded = true;
}
