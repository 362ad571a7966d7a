using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Skyhop.Game.Data;

/// <summary>
/// One stored value of the save document, changed in place by every later write: gold banked at
/// each pick-up and the play time ticking every second build no new node and no new text. A
/// number keeps its value and is written out as its text only when the document is serialised
/// (at the save points), or when someone reads it as text.
/// </summary>
internal sealed class SaveCell
{
    private enum Kind : byte { Text, Integer, Single, Double }

    // Longest text of a long, a float or a double in their default invariant forms.
    internal const int MaxNumberChars = 32;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly JsonTypeInfo<SaveCell> TypeInfo = JsonMetadataServices.CreateValueInfo<SaveCell>(
        // No reflection: the cell writes itself; the options only need some resolver to be complete.
        new JsonSerializerOptions { TypeInfoResolver = JsonTypeInfoResolver.Combine() }, new Converter());

    private Kind _kind;
    private long _integer;
    private double _real;
    // The text of a number, made on a read as text and kept until the value changes.
    private string? _text;

    /// <summary>A new document node holding <paramref name="cell"/>.</summary>
    internal static JsonValue Node(SaveCell cell) => JsonValue.Create(cell, TypeInfo)!; // never null for a cell

    /// <summary>The cell inside a document node, or null for any other node.</summary>
    internal static SaveCell? Of(JsonNode? node)
    {
        // Asked in this order: asking a parsed node for a cell directly allocates every time.
        if (node is not JsonValue value || value.TryGetValue<JsonElement>(out _)) return null;
        return value.TryGetValue<SaveCell>(out var cell) ? cell : null;
    }

    internal bool IsInteger => _kind == Kind.Integer;
    internal long Integer => _integer;

    internal void SetText(string text)
    {
        _kind = Kind.Text;
        _text = text;
    }

    internal void SetInteger(long value)
    {
        if (_kind == Kind.Integer && _integer == value) return; // keeps its text
        _kind = Kind.Integer;
        _integer = value;
        _text = null;
    }

    internal void SetSingle(float value)
    {
        _kind = Kind.Single;
        _real = value;
        _text = null;
    }

    internal void SetDouble(double value)
    {
        _kind = Kind.Double;
        _real = value;
        _text = null;
    }

    /// <summary>The value's text, exactly as the typed writes store it.</summary>
    internal string Text
    {
        get
        {
            if (_text is not null) return _text; // always set for a text value
            Span<char> buffer = stackalloc char[MaxNumberChars];
            return _text = new string(buffer[..Format(buffer)]);
        }
    }

    /// <summary>Writes a number's text into <paramref name="buffer"/> (<see cref="MaxNumberChars"/> long) and returns its length.</summary>
    private int Format(Span<char> buffer)
    {
        int n;
        switch (_kind)
        {
            case Kind.Integer: _integer.TryFormat(buffer, out n, default, Invariant); return n;
            case Kind.Single: ((float)_real).TryFormat(buffer, out n, default, Invariant); return n;
            case Kind.Double: _real.TryFormat(buffer, out n, default, Invariant); return n;
            default: throw new InvalidOperationException("A text value has no number to format.");
        }
    }

    /// <summary>The text as a span without making a string: a number is formatted into <paramref name="scratch"/>.</summary>
    internal ReadOnlySpan<char> Span(Span<char> scratch) =>
        _kind == Kind.Text ? (_text ?? "").AsSpan() : scratch[..Format(scratch)];

    private sealed class Converter : JsonConverter<SaveCell>
    {
        public override SaveCell Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("The save document is parsed as plain JSON; cells are made when it is adopted.");

        public override void Write(Utf8JsonWriter writer, SaveCell cell, JsonSerializerOptions options)
        {
            if (cell._kind == Kind.Text)
            {
                writer.WriteStringValue(cell._text ?? "");
                return;
            }
            Span<char> buffer = stackalloc char[MaxNumberChars];
            writer.WriteStringValue(buffer[..cell.Format(buffer)]);
        }
    }
}
