namespace Skyhop.Game.Platform;

/// <summary>
/// Calls due after seconds of real time, for the simulated services, which answer while the game
/// stands still too. The owner advances it once per frame.
/// </summary>
public sealed class RealTimeTimers
{
    private readonly List<(double due, Action action)> _timers = new();
    private double _now;

    public void After(double seconds, Action action) => _timers.Add((_now + seconds, action));

    public void Advance(double realSeconds)
    {
        _now += realSeconds;
        // A call may set further calls: run only those due now, in the order they were set.
        for (int i = 0; i < _timers.Count;)
        {
            if (_timers[i].due > _now) { i++; continue; }
            var action = _timers[i].action;
            _timers.RemoveAt(i);
            action();
        }
    }
}
