namespace Skyhop.Engine.Routines;

/// <summary>Resume after this many seconds of real time, even while the game stands still.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}
