namespace Skyhop.Engine.Tweens;

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Every second cycle runs back from the end value to the start, retracing the curve.</summary>
    Yoyo,
}
