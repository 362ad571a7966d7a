namespace Skyhop.Raylib;

/// <summary>No window can be opened here; the message says why, for the player.</summary>
public sealed class NoDisplayException : Exception
{
    /// <summary>The exit code of a launch that could not open its window.</summary>
    public const int ExitCode = 3;

    public NoDisplayException(string message) : base(message) { }
}
