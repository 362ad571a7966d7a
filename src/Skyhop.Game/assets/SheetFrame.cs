using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>One finished frame of a sheet: its name and its pixels.</summary>
public sealed record SheetFrame(string Name, PixelImage Image);
