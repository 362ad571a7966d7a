namespace Skyhop.Engine.Text;

/// <summary>
/// One glyph of a laid-out text: the character it stands for (the first of its cluster), where
/// it is drawn from the block's top left, in canvas pixels at scale 1 (the pen with the shaper's
/// offset; Y the line's top), and the font's glyph id (0 where no shaper placed it: the back end
/// draws the character).
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, uint Glyph = 0);
