/*
 * Creates the service components under one parent, connects them to each other and returns them
 * together. The advertising keys and the clipboard are set up before any component is made. The
 * simulated game service exists only on Android and iOS, and just the front that belongs to the
 * platform receives it. Each advertising control then gets one component per network, placed on
 * the control's own object.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Services;
using Skyhop.Game.Ads;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds the phone's services for the platform the game runs as (the simulated ad networks and
/// game service) and the game's fronts to them: achievements, leaderboard, rewarded videos,
/// interstitials and banners. It needs only the engine, so a test can build it alone.
/// </summary>
public static class PlatformBuilder
{
    public static PhoneServices Build(GameEngine engine, Transform parent, BootOptions options)
    {
        ADKeys.Configure(options.Platform);
        // A device without a clipboard of its own (headless) copies into one of the launch's.
        if (!engine.PlatformServices.TryGet<IClipboard>(out _)) engine.PlatformServices.Set<IClipboard>(new MemoryClipboard());
        var ads = Object<AdSimulator>(engine, parent, "AdSimulator");
        // Options without ad settings fall back to the "always" preset; the seed is passed along
        // in either case.
        ads.Configure(options.Ads ?? AdSettings.From(AdPreset.always), options.Seed);

        // Stays null on any platform but the two phones, and is returned that way, so users of the
        // result must check it.
        SimulatedGameService? service = null;
        if (options.Platform is DevicePlatform.Android or DevicePlatform.IOS)
        {
            service = Object<SimulatedGameService>(engine, parent, "GameService");
            service.Configure(options.Platform == DevicePlatform.Android ? "play-games" : "game-centre",
                engine.DataDirectory, options.GameService ?? new GameServiceSettings(), engine.WriteLog);
        }

        var social = Object<SocialController>(engine, parent, "SocialController");
        social.platform = options.Platform;
        social.googlePlay = social.GameObject.AddComponent<ZoGPGSControl>();
        // Both fronts are always added, but at most one is given the service. On Android the Game
        // Center front holds null, on iOS the Google one does, and elsewhere both do.
        social.googlePlay.service = options.Platform == DevicePlatform.Android ? service : null;
        social.gameCenter = social.GameObject.AddComponent<iOSGameCenterControl>();
        social.gameCenter.service = options.Platform == DevicePlatform.IOS ? service : null;
        var achievements = Object<AchievementControl>(engine, parent, "AchievementControl");

        var video = Object<ADControl>(engine, parent, "ADControl");
        video.ADMask = new GameObject(engine, "ADMask", parent, active: false);
        video.engineAds = video.GameObject.AddComponent<EngineReward>();
        video.googleAds = video.GameObject.AddComponent<GoogleReward>();
        video.facebookAds = video.GameObject.AddComponent<AudienceReward>();
        // The networks need a way back to the control that owns them, so all three are pointed at
        // the same one.
        video.engineAds._adControl = video.googleAds._adControl = video.facebookAds._adControl = video;

        var interstitials = Object<InterstitialControl>(engine, parent, "InterstitialControl");
        // Nothing is shown here: the pop-up and its texts are made when the delegate is called,
        // and the store page opens only from its confirming button. The second button has no
        // action.
        interstitials.AskForReview = () => UI.PopUp.Show(null, UI.TextUnit.GetTextUnit(UI.StringFileName.defaults, UI.TextUnit.defaults.goReviewExplain),
            UI.TextUnit.GetTextUnit(UI.StringFileName.defaults, UI.TextUnit.defaults.goReview), () => OpenStorePage(engine, options.Platform),
            UI.TextUnit.GetTextUnit(UI.StringFileName.defaults, UI.TextUnit.defaults.nextTime), null);
        interstitials.googleInter = interstitials.GameObject.AddComponent<GoogleInterStitial>();
        interstitials.facebookInter = interstitials.GameObject.AddComponent<AudienceInterstitial>();

        var banners = Object<BannerControl>(engine, parent, "BannerControl");
        banners.googleBanner = banners.GameObject.AddComponent<GoogleBanner>();
        banners.facebookBanner = banners.GameObject.AddComponent<AudienceBanner>();
        // Both networks report to the same control, so it must exist before they are linked.
        banners.googleBanner.bannerControl = banners.facebookBanner.bannerControl = banners;

        return new PhoneServices(ads, service, social, achievements, video, interstitials, banners);
    }

    /// <summary>The review button's action: the platform's store page; nothing off the phones.</summary>
    private static void OpenStorePage(GameEngine engine, DevicePlatform platform)
    {
        // Any other platform falls through both tests and opens nothing.
        if (platform == DevicePlatform.Android) engine.UrlOpener.Open(StoreLinks.Defaults.Android);
        else if (platform == DevicePlatform.IOS) engine.UrlOpener.Open(StoreLinks.Defaults.Ios);
    }

    private static T Object<T>(GameEngine engine, Transform parent, string name) where T : Component, new() =>
        new GameObject(engine, name, parent).AddComponent<T>();
}
