namespace Skyhop.Engine.UI;

/// <summary>Which way a UI tween's factor moves: towards 1 (forward) or towards 0 (reverse).</summary>
public enum UiTweenDirection
{
    Forward,
    Reverse,
}
