namespace Skyhop.Game.Controls;

/// <summary>Why a key or button was not bound; the controls screen says it in the player's language.</summary>
public enum BindingRefusal
{
    None,
    /// <summary>The key or button already does another action.</summary>
    InUse,
    /// <summary>Escape is always Back.</summary>
    BackKeyFixed,
    /// <summary>Kept by the window (full screen) or developer mode.</summary>
    Reserved,
    /// <summary>Clearing the only key would leave the action out of reach.</summary>
    LastKey,
}
