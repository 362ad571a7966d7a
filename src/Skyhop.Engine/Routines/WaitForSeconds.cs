namespace Skyhop.Engine.Routines;

/// <summary>
/// Resume after this many seconds of scaled time; never while the time scale is 0. Its length is
/// fixed, so one instance can be shared by every routine that waits as long (a routine whose wait
/// changes before each yield keeps a <see cref="RetimedWaitForSeconds"/> of its own).
/// </summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}
