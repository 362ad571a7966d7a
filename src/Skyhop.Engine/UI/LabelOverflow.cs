namespace Skyhop.Engine.UI;

/// <summary>What a label with a set box does with a text too large for it.</summary>
public enum LabelOverflow
{
    /// <summary>Wraps at the box's width, then draws smaller until every line fits the box (the default).</summary>
    Shrink,
    /// <summary>Wraps at the box's width; the lines may run past its bottom.</summary>
    Wrap,
    /// <summary>Draws the text as it is: only line breaks in the text start a line.</summary>
    Overflow,
}
