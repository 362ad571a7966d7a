namespace Skyhop.Game.Controls;

/// <summary>What a player can ask of the game with a key or a pad button; each is bound in <see cref="ControlBindings"/>.</summary>
public enum GameAction
{
    /// <summary>One lane to the left in a run; the focus to the left in a menu.</summary>
    Left,
    Right,
    /// <summary>The focus up in a menu.</summary>
    Up,
    Down,
    /// <summary>Start a run, press the focused button, answer a pop-up.</summary>
    Confirm,
    /// <summary>Close the panel on top; the phone's back key.</summary>
    Back,
    /// <summary>Stop the run for a breather.</summary>
    Pause,
}
