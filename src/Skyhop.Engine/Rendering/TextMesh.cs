using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Text drawn in the world, its height in world units. A counter that changes often sets its
/// characters with <see cref="SetText(ReadOnlySpan{char})"/>, drawn from the mesh's own buffer.
/// </summary>
public sealed class TextMesh : Renderer
{
    private readonly TextBuffer _text = new();

    public string Text
    {
        get => _text.ToString();
        set => _text.Set(value);
    }

    /// <summary>Shows <paramref name="text"/> from the mesh's own buffer; nothing is allocated.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);
    public FontHandle Font { get; set; } = FontHandle.Default;
    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    private const float LayoutSize = 16f;
    private readonly Skyhop.Engine.Text.TextBlock _block = new();
    private int _laidVersion = -1;
    private FontHandle _laidFont;
    private int _laidDirection = -1;

    internal override void Draw(DrawList list, Camera camera)
    {
        if (_text.Length == 0 || Color.A <= 0) return;
        var t = Transform;
        float px = CharacterSize * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        var at = camera.WorldToScreenPoint(t.Position);
        if (_laidVersion != _text.Version || _laidFont != Font || _laidDirection != Engine.Screen.ParagraphLevel)
        {
            _laidDirection = Engine.Screen.ParagraphLevel;
            // Laid out once per text at a unit size; the drawn size scales the places.
            Skyhop.Engine.Text.TextFlow.Layout(_block, _text.Span, Font, LayoutSize, 0, (int)Anchor % 3, Engine.RenderBackend, _laidDirection);
            _laidVersion = _text.Version;
            _laidFont = Font;
        }
        var size = _block.Size * (px / LayoutSize);
        var topLeft = TextLayout.TopLeft(new Vector2(at.X, at.Y), size, Anchor);
        list.AddTextBlock(_text.Memory, _block, Font, px, topLeft, Color);
    }
}
