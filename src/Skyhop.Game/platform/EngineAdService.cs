namespace Skyhop.Game.Platform;

/// <summary>
/// Stand-in for the engine maker's ad service: its one placement, "rewardedVideo", loads by
/// itself at start and again after every show. A show answers once, when the video leaves the
/// screen, with how it ended.
/// </summary>
public sealed class EngineAdService
{
    public const string RewardedPlacement = "rewardedVideo";

    private readonly AdSimulator _sim;
    private bool _ready, _loading;

    internal EngineAdService(AdSimulator sim)
    {
        _sim = sim;
        LoadNext();
    }

    public bool IsReady(string placement) => placement == RewardedPlacement && _ready;

    /// <summary>Shows the placement; <paramref name="onResult"/> hears how it ended. False when it is not ready.</summary>
    public bool Show(string placement, Action<AdOutcome> onResult)
    {
        if (!IsReady(placement)) return false;
        if (!_sim.Present(AdNetwork.Engine, rewarded: true, completed: () => { }, ended: outcome =>
            {
                LoadNext();
                onResult(outcome);
            }))
            return false;
        _ready = false;
        return true;
    }

    private void LoadNext()
    {
        if (_loading) return;
        _loading = true;
        _sim.Load(AdNetwork.Engine, RewardedPlacement, filled =>
        {
            _loading = false;
            _ready = filled;
            // The service keeps trying by itself when nothing filled.
            if (!filled) _sim.After(5, LoadNext);
        });
    }
}
