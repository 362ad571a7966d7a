namespace Skyhop.Game.Online;

/// <summary>The <c>result</c> of a successful server answer is this member's name, "complete".</summary>
public enum WebResponseResult
{
    complete = 0,
}
