namespace Skyhop.Game.Online;

/// <summary>How a request to the game server ended.</summary>
public enum WebStatus
{
    success = 0,
    fail = 1,
    timeout = 2,
}
