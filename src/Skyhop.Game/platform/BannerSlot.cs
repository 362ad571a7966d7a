namespace Skyhop.Game.Platform;

/// <summary>Where a banner view sits: anchored to the top or bottom edge, or at a pixel position.</summary>
public readonly record struct BannerSlot(bool Top, float? X = null, float? Y = null);
