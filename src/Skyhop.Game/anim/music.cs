namespace Skyhop.Game.Anim;

// The lower-case name is the game's own vocabulary, shared with saved data and callers.
#pragma warning disable CS8981

/// <summary>The background music tracks; <c>none</c> until one is chosen.</summary>
public enum music
{
    none = 0,
    field = 1,
}
#pragma warning restore CS8981
