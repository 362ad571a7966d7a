namespace Skyhop.Engine.Rendering;

/// <summary>
/// The text a widget shows, set from a string or from characters. Characters are copied into a
/// buffer the widget keeps, so a read-out whose text changes every frame allocates nothing; its
/// string form is made only when someone asks for it.
/// </summary>
public sealed class TextBuffer
{
    private string? _string = "";
    private char[] _chars = Array.Empty<char>();
    private int _length;

    /// <summary>Changes whenever the text does, so measures can be kept until then.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Span => _string is not null ? _string.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>The characters as the draw list carries them; valid until the text next changes.</summary>
    public ReadOnlyMemory<char> Memory => _string is not null ? _string.AsMemory() : _chars.AsMemory(0, _length);

    public int Length => _string?.Length ?? _length;

    /// <summary>Takes <paramref name="value"/>; false when the text was already that.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (_string is not null ? string.Equals(_string, value, StringComparison.Ordinal) : Span.SequenceEqual(value))
        {
            _string ??= value;
            return false;
        }
        _string = value;
        Version++;
        return true;
    }

    /// <summary>Copies <paramref name="value"/> into the buffer; false when the text was already that.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (Span.SequenceEqual(value)) return false;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(16, Math.Max(value.Length, _chars.Length * 2))];
        value.CopyTo(_chars);
        _length = value.Length;
        _string = null;
        Version++;
        return true;
    }

    public override string ToString() => _string ??= new string(_chars, 0, _length);
}
