using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Controls;

namespace Skyhop.Game.Scene;

/// <summary>
/// Stands in for the start and result screens until they exist: a tap above the lane strip, Enter
/// or Space launches the first jump of a run, and after a hit starts a fresh run.
/// </summary>
public sealed class StandInStartControl : Component
{
    /// <summary>Taps below this canvas y are the lane strip's, not a start.</summary>
    public float laneStripTop = 1100f;

    protected override void Update()
    {
        var character = CharacterControl.current;
        var main = MainController.current;
        if (character is null || main is null || UI.UIPanelControl.panelHasInput) return;
        var input = Engine.Input;
        bool tapped = input.PointerReleased && input.PointerPosition.Y < laneStripTop;
        bool key = ActionInput.Pressed(input, GameAction.Confirm);
        if (!tapped && !key) return;

        if (character.isDie)
        {
            PlayerData.ResetData();
            main.Restart();
        }
        else if (!character.nowPlay && !character.isJump)
        {
            character.Jump();
        }
    }
}
