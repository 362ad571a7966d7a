using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Ads;

/// <summary>Rewarded videos of the engine maker's ad service, which loads by itself.</summary>
public sealed class EngineReward : Component, IRewardedNetwork
{
    public ADControl? _adControl;
    public Action? ADFinishedEvent;

    private static EngineAdService? Service => AdSimulator.current?.EngineService;

    protected override void Start() => _ = Service; // the service starts loading with the game

    public bool ShowAd(Action _ADFinishedEvent)
    {
        var service = Service;
        if (service is null || !service.IsReady(EngineAdService.RewardedPlacement)) return false;
        ADFinishedEvent = _ADFinishedEvent;
        return service.Show(EngineAdService.RewardedPlacement, HandleShowResult);
    }

    bool IRewardedNetwork.TryShow(Action rewardCallback) => ShowAd(rewardCallback);

    public void HandleShowResult(AdOutcome result)
    {
        _adControl?.AdEnd();
        if (result != AdOutcome.Finished || ADFinishedEvent is not { } callback)
        {
            _adControl?.Refuse();
            return;
        }
        // One video pays once, even if another request stored its callback meanwhile.
        ADFinishedEvent = null;
        ADData.EngineAdShowCount += 1;
        if (_adControl is { } control) control.Pay(callback);
        else callback();
    }
}
