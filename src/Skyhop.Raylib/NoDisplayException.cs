namespace Skyhop.Raylib;

/// <summary>No window can be opened here; the message says why, for the player.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message) : base(message) { }
}
