using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Moves every obstacle and nitro pick-up in play once per frame, after the regular updates (so the
/// character's move of the frame is known), in the order they came into play. A riser joins when
/// it is switched on, so it moves from the very frame it enters, like every other.
/// </summary>
public sealed class LaneRiserGroup : Component
{
    private readonly List<LaneRiser> _inPlay = new(64);
    // The riser being moved; one that leaves (back to its pool) while the pass runs keeps the pass in step.
    private int _cursor = -1;

    public int count => _inPlay.Count;

    internal void Enter(LaneRiser riser)
    {
        if (!_inPlay.Contains(riser)) _inPlay.Add(riser);
    }

    internal void Leave(LaneRiser riser)
    {
        int i = _inPlay.IndexOf(riser);
        if (i < 0) return;
        _inPlay.RemoveAt(i);
        if (i <= _cursor) _cursor--;
    }

    protected override void LateUpdate()
    {
        for (_cursor = 0; _cursor < _inPlay.Count; _cursor++) _inPlay[_cursor].Rise();
        _cursor = -1;
    }
}
