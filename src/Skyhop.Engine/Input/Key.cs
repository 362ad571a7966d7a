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
    // The rest are here so a player can bind an action to them.
    Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    B, C, E, F, G, H, I, J, K, L, M, N, O, Q, R, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Comma, Period, Slash, Semicolon, Minus, Equal,
    Home, End, PageUp, PageDown, Insert, Delete,
    F1, F3, F4, F6, F7, F8, F10,
}
