namespace Skyhop.Game.Ads;

/// <summary>A rewarded-video network as the ad front tries it: true when a video has started.</summary>
public interface IRewardedNetwork
{
    bool TryShow(Action rewardCallback);
}
