using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI;

/// <summary>
/// Makes the UI label on its own object language-aware (see <see cref="LocalizedText"/>). A label
/// with a set box (its <see cref="UiLabel.AutoSize"/> off) wraps or shrinks a text too large for
/// it, so no language spills out of a button or a dialog.
/// </summary>
public sealed class ZoLabel : LocalizedText
{
    public UiLabel? _label;

    /// <summary>The label on this object, looked up again when missing.</summary>
    public UiLabel? label => _label ??= GetComponent<UiLabel>();

    protected override void Awake() => _label ??= GetComponent<UiLabel>();

    /// <summary>
    /// A plain text from characters, for read-outs that change every frame: drawn from the label's
    /// own buffer, so no string is made.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        ShowingChars();
        label?.SetText(chars);
    }

    protected override string ShownChars() => label?.Text ?? "";

    protected override void ApplyText(string value)
    {
        if (label is { } widget) widget.Text = value;
    }

    protected override void ApplyFont(FontHandle font)
    {
        if (label is { } widget) widget.Font = font;
    }
}
