namespace Skyhop.Engine.Audio;

/// <summary>The groups a player can turn up or down on their own.</summary>
public enum AudioChannel
{
    Effects,
    Music,
    /// <summary>Menus, pop-ups and toasts.</summary>
    Interface,
}
