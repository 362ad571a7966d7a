namespace Skyhop.Engine.Text;

/// <summary>One character of a laid-out text: where its pen position is, from the block's top left, in canvas pixels at scale 1.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y);
