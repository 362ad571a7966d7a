namespace Skyhop.Engine.UI;

/// <summary>What a UI tween does at the end of its duration.</summary>
public enum UiTweenStyle
{
    /// <summary>Stops at the end, disables itself and runs its finish callbacks.</summary>
    Once,
    /// <summary>Starts again from the beginning; never finishes.</summary>
    Loop,
    /// <summary>Turns around at each end; never finishes.</summary>
    PingPong,
}
