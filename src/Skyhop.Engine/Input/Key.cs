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
}
