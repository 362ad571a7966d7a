namespace Skyhop.Engine.Input;

/// <summary>The keys the game reads. Escape is the phone's back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    P,
    F11,
    F12,
    /// <summary>Developer mode: the effects showcase.</summary>
    F2,
    /// <summary>Developer mode: back the save up.</summary>
    F5,
    /// <summary>Developer mode: restore the save.</summary>
    F9,
    /// <summary>Moves the keyboard focus of a screen.</summary>
    Tab,
}
