namespace Skyhop.Engine.Routines;

/// <summary>Resume after this many seconds of scaled time; never while the time scale is 0.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Read when the wait is yielded, so one cached wait can be given a new duration before each yield.</summary>
    public float Seconds { get; set; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Resume after this many seconds of real time, even while the game stands still.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame (checked once per frame, in the routine pass) on which the condition holds.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resume on the first frame on which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public Func<bool> Condition { get; }
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
}
