namespace Skyhop.Game.Ads;

/// <summary>
/// The ad-unit and placement ids of one platform, issued by the networks to the game's maker.
/// They are settings: the defaults have the networks' forms and mean nothing to a real network.
/// </summary>
public sealed record AdUnitIds(
    string GoogleBanner, string GoogleReward, string GoogleInterstitial,
    string GoogleTestBanner, string GoogleTestReward, string GoogleTestInterstitial,
    string AudienceBanner, string AudienceReward, string AudienceInterstitial)
{
    public static readonly AdUnitIds AndroidDefaults = new(
        "ca-app-pub-7315498201564382/4118205973", "ca-app-pub-7315498201564382/9251730648", "ca-app-pub-7315498201564382/2684019357",
        "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-7315498201564382/8830145726",
        "5821906473150284_6183290457716042", "5821906473150284_6183290457716043", "5821906473150284_6183290457716044");

    public static readonly AdUnitIds IosDefaults = new(
        "ca-app-pub-7315498201564382/5530761924", "ca-app-pub-7315498201564382/1397248065", "ca-app-pub-7315498201564382/7046913582",
        "ca-app-pub-3940256099942544/2934735716", "ca-app-pub-3940256099942544/1712485313", "ca-app-pub-7315498201564382/3905627148",
        "5821906473150284_6183290457716052", "5821906473150284_6183290457716053", "5821906473150284_6183290457716054");
}
