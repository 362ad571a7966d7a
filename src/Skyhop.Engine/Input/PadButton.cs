namespace Skyhop.Engine.Input;

/// <summary>The buttons of a gamepad, by their place on a common pad (A is the lower face button).</summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    Start,
    Select,
    LeftShoulder,
    RightShoulder,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
}
