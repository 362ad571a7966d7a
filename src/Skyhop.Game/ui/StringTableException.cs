namespace Skyhop.Game.UI;

/// <summary>A string table that does not read as rows of language columns; the message names the table (and the line, where the JSON itself is broken).</summary>
public sealed class StringTableException : Exception
{
    public StringTableException(string message, Exception? inner = null) : base(message, inner) { }
}
