using Skyhop.Game.Ads;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Scene;

/// <summary>What the platform builder made: the simulated services and the game's fronts to them.</summary>
public sealed record PhoneServices(
    AdSimulator Ads,
    SimulatedGameService? GameService,
    SocialController Social,
    AchievementControl Achievements,
    ADControl RewardedVideo,
    InterstitialControl Interstitials,
    BannerControl Banners);
