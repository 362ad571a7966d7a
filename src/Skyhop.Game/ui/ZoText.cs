using Skyhop.Engine.Rendering;

namespace Skyhop.Game.UI;

/// <summary>Makes a text drawn in the world language-aware (see <see cref="LocalizedText"/>).</summary>
public sealed class ZoText : LocalizedText
{
    /// <summary>The text it drives; a scene reference, never looked up.</summary>
    public TextMesh? label;

    protected override void ApplyText(string value)
    {
        if (label is not null) label.Text = value;
    }

    protected override void ApplyFont(FontHandle font)
    {
        if (label is not null) label.Font = font;
    }
}
