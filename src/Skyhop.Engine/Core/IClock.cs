namespace Skyhop.Engine.Core;

/// <summary>Wall time in seconds. The window loop reads it for each frame's real delta; tests inject their own.</summary>
public interface IClock
{
    double Seconds { get; }
}
