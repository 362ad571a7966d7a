namespace Skyhop.Engine.Services;

/// <summary>The desktop window the game runs in; a phone (or a headless test) has none.</summary>
public interface IGameWindow
{
    /// <summary>The window covers the screen (borderless); switching it takes effect at once.</summary>
    bool FullScreen { get; set; }
}
