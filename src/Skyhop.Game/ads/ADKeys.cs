using Skyhop.Game.Run;

namespace Skyhop.Game.Ads;

/// <summary>
/// The ad-unit ids of every network and ad kind for the platform the game runs as. In developer
/// mode the Google network's ids are its test ones. Off the phones there are no ads to ask for.
/// </summary>
public static class ADKeys
{
    private static DevicePlatform _platform = DevicePlatform.Android;
    private static AdUnitIds _android = AdUnitIds.AndroidDefaults, _ios = AdUnitIds.IosDefaults;

    static ADKeys() => GameStatics.Register(() => Configure(DevicePlatform.Android));

    public static void Configure(DevicePlatform platform, AdUnitIds? android = null, AdUnitIds? ios = null)
    {
        _platform = platform;
        _android = android ?? AdUnitIds.AndroidDefaults;
        _ios = ios ?? AdUnitIds.IosDefaults;
    }

    private static AdUnitIds? Ids => _platform switch
    {
        DevicePlatform.Android => _android,
        DevicePlatform.IOS => _ios,
        _ => null,
    };

    private static bool DevMode => GameControl.current?.isDevMode == true;

    public static string googleBanner => Ids is { } ids ? (DevMode ? ids.GoogleTestBanner : ids.GoogleBanner) : "unexpected_platform";
    public static string googleReward => Ids is { } ids ? (DevMode ? ids.GoogleTestReward : ids.GoogleReward) : "unexpected_platform";
    public static string googleInterstitial => Ids is { } ids ? (DevMode ? ids.GoogleTestInterstitial : ids.GoogleInterstitial) : "unexpected_platform";
    public static string audienceBanner => Ids?.AudienceBanner ?? "";
    public static string audienceReward => Ids?.AudienceReward ?? "";
    public static string audienceInterstitial => Ids?.AudienceInterstitial ?? "";
}
