using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Controls;

/// <summary>
/// A pad pulled out in the middle of a run leaves the player without a way to steer: the run is
/// paused, as when the window loses focus, and waits for them. Plugging a pad in needs nothing:
/// it works from its first frame.
/// </summary>
public sealed class GamepadWatch : Component
{
    /// <summary>Pauses the run (the pause screen's own pause); wired by the scene.</summary>
    public Action? pauseRun;

    protected override void Update()
    {
        if (!Engine.Input.Gamepad.Unplugged) return;
        if (CharacterControl.current is not { nowPlay: true, isDie: false } || Engine.Time.TimeScale == 0f) return;
        Engine.WriteLog("The gamepad was unplugged: the run is paused.");
        pauseRun?.Invoke();
    }
}
