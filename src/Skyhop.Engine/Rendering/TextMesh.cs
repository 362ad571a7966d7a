using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>Text drawn in the world, its height in world units.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public FontHandle Font { get; set; } = FontHandle.Default;
    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    private const float LayoutSize = 16f;
    private readonly Skyhop.Engine.Text.TextBlock _block = new();
    private string? _laidText;
    private FontHandle _laidFont;

    internal override void Draw(DrawList list, Camera camera)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var t = Transform;
        float px = CharacterSize * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        var at = camera.WorldToScreenPoint(t.Position);
        if (!string.Equals(_laidText, Text, StringComparison.Ordinal) || _laidFont != Font)
        {
            // Laid out once per text at a unit size; the drawn size scales the places.
            Skyhop.Engine.Text.TextFlow.Layout(_block, Text, Font, LayoutSize, 0, (int)Anchor % 3, Engine.RenderBackend);
            _laidText = Text;
            _laidFont = Font;
        }
        var size = _block.Size * (px / LayoutSize);
        var topLeft = TextLayout.TopLeft(new Vector2(at.X, at.Y), size, Anchor);
        list.AddTextBlock(Text, _block, Font, px, topLeft, Color);
    }
}
