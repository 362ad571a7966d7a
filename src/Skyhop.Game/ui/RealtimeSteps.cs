using Skyhop.Engine.Routines;

namespace Skyhop.Game.UI;

/// <summary>
/// A routine of the screens that runs its step at once and then after every wait of real time
/// (the screens count on while the game stands still) until the step says it is done. It is
/// made once and started again with the same handle, so a countdown shown again allocates nothing.
/// </summary>
public sealed class RealtimeSteps : ReusableRoutine
{
    private readonly Func<bool> _step;
    private readonly WaitForSecondsRealtime _wait;

    /// <param name="step">One step; false ends the routine.</param>
    public RealtimeSteps(float seconds, Func<bool> step)
    {
        _step = step;
        _wait = new WaitForSecondsRealtime(seconds);
        Current = _wait;
    }

    // The step holds its own state; every start waits the same time between steps.
    protected override void Rewind() => Current = _wait;

    public override bool MoveNext() => _step();
}
