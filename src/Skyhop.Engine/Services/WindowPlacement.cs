namespace Skyhop.Engine.Services;

/// <summary>Where the window was and how large, as it is remembered between launches; no position lets the system place it.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen);
