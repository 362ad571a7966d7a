using System.Numerics;

namespace Skyhop.Engine.Text;

/// <summary>
/// A text laid out for drawing: its glyphs in drawing order (shaped, right-to-left
/// runs turned round, lines wrapped) with their places, and the size of the whole. Reused from
/// layout to layout, so a label that changes its text allocates nothing once warmed.
/// </summary>
public sealed class TextBlock
{
    // Room for a short text from the start, so a pooled text's first showing in play allocates nothing.
    public readonly List<PlacedGlyph> Glyphs = new(8);
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; internal set; }
    public int LineCount { get; internal set; }
    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineHeight { get; internal set; }
    public float FontSize { get; internal set; }
    /// <summary>The first paragraph reads right to left.</summary>
    public bool RightToLeft { get; internal set; }
    /// <summary>A line was broken inside a word because no break fitted.</summary>
    public bool BrokeWord { get; internal set; }

    internal readonly List<int> Logical = new(8);
    internal readonly BidiScratch Bidi = new();
    internal readonly List<float> Widths = new(8);
    internal readonly List<byte> LineLevels = new(8);
    internal readonly List<(int Start, int End, byte Level)> Runs = new(4);
    internal readonly List<int> RunOrder = new(4);
    internal readonly List<(int First, int Count, float Width)> Lines = new(2);

    internal void Reset(float fontSize, float lineHeight)
    {
        Glyphs.Clear();
        Lines.Clear();
        FontSize = fontSize;
        LineHeight = lineHeight;
        LineCount = 0;
        RightToLeft = false;
        BrokeWord = false;
        Size = new Vector2(0, fontSize);
    }
}
