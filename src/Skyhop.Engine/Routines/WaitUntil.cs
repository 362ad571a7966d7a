namespace Skyhop.Engine.Routines;

/// <summary>Resume on the first frame (checked once per frame, in the routine pass) on which the condition holds.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
}
