namespace Skyhop.Game.Platform;

/// <summary>The three simulated ad networks.</summary>
public enum AdNetwork
{
    /// <summary>The engine maker's own ad service.</summary>
    Engine,
    Google,
    Audience,
}
