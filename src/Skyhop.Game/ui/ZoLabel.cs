using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI;

/// <summary>
/// Makes the UI label on its own object language-aware (see <see cref="LocalizedText"/>). With
/// <see cref="maxWidth"/> set, a text too wide for its box is drawn smaller until it fits, so no
/// language spills out of a button or a dialog.
/// </summary>
public sealed class ZoLabel : LocalizedText
{
    public UiLabel? _label;

    /// <summary>Widest the text may be drawn, canvas pixels at scale 1; 0 lets it grow.</summary>
    public float maxWidth;

    private float _fullSize = float.NaN;

    /// <summary>The label on this object, looked up again when missing.</summary>
    public UiLabel? label => _label ??= GetComponent<UiLabel>();

    protected override void Awake() => _label ??= GetComponent<UiLabel>();

    protected override void ApplyText(string value)
    {
        var widget = label;
        if (widget is null) return;
        widget.Text = value;
        Fit(widget);
    }

    protected override void ApplyFont(FontHandle font)
    {
        var widget = label;
        if (widget is null) return;
        widget.Font = font;
        Fit(widget);
    }

    private void Fit(UiLabel widget)
    {
        if (float.IsNaN(_fullSize)) _fullSize = widget.FontSize;
        if (maxWidth <= 0) return;
        widget.FontSize = _fullSize;
        float width = widget.TextSize.X;
        if (width > maxWidth) widget.FontSize = _fullSize * maxWidth / width;
    }
}
