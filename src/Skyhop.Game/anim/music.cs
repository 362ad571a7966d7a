namespace Skyhop.Game.Anim;

/// <summary>The background music tracks; <c>none</c> until one is chosen.</summary>
public enum music
{
    none = 0,
    field = 1,
}
