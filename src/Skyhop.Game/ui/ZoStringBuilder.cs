using System.Text;

namespace Skyhop.Game.UI;

/// <summary>
/// One reusable text buffer shared by many callers on the game thread: each call starts from an
/// empty buffer and returns a new string.
/// </summary>
public sealed class ZoStringBuilder
{
    public readonly StringBuilder sb = new();

    /// <summary>Empties the buffer and releases its storage.</summary>
    public void Clear()
    {
        sb.Clear();
        sb.Capacity = 0;
    }

    /// <summary>The pieces joined in order; a null piece adds nothing.</summary>
    public string apend(string?[] value)
    {
        Clear();
        foreach (var piece in value) if (piece is not null) sb.Append(piece);
        return sb.ToString();
    }

    /// <summary>The text forms of the pieces joined in order.</summary>
    public string apend(object[] value)
    {
        Clear();
        foreach (var piece in value) sb.Append(piece ?? throw new ArgumentNullException(nameof(value), "A piece is null."));
        return sb.ToString();
    }
}
