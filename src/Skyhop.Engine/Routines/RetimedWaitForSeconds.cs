namespace Skyhop.Engine.Routines;

/// <summary>
/// A scaled-time wait owned by one routine, given a new length before each yield (an animator's
/// frame time follows its speed) so the routine allocates no wait per frame. Read when yielded;
/// never share one between routines.
/// </summary>
public sealed class RetimedWaitForSeconds
{
    public float Seconds { get; set; }
}
