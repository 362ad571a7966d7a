namespace Skyhop.Engine.UI;

/// <summary>Whether a play-tween group switches its target off once a play has finished.</summary>
public enum UiDisableCondition
{
    DoNotDisable,
    DisableAfterForward,
    DisableAfterReverse,
}
