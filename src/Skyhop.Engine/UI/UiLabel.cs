using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Engine.UI;

/// <summary>
/// A text on the canvas. Its box is the laid-out text unless a size is set with
/// <see cref="AutoSize"/> off; then <see cref="Overflow"/> says how a text larger than the box
/// wraps or shrinks. <see cref="Alignment"/> places the text inside the box and its lines against
/// each other. The layout (shaping, right-to-left order, wrapping) is made by
/// <see cref="TextFlow"/> and kept until the text, font, size or box changes. A read-out that
/// changes every frame sets its characters with <see cref="SetText(ReadOnlySpan{char})"/>: they
/// are copied into the label's own buffer and drawn from there, so nothing is allocated.
/// </summary>
public sealed class UiLabel : UiWidget
{
    private readonly TextBuffer _text = new();
    private readonly TextBlock _block = new();
    private int _laidVersion = -1;
    private FontHandle _laidFont;
    private float _laidSize = -1, _laidWidth = -1, _laidHeight = -1, _laidMaxWidth = -1;
    private TextAnchor _laidAlignment;
    private bool _laidAutoSize;
    private int _laidDirection = -1;
    private LabelOverflow _laidOverflow;
    private float _drawnSize;

    public string Text
    {
        get => _text.ToString();
        set => _text.Set(value);
    }

    /// <summary>Shows <paramref name="text"/> from the label's own buffer; the same text again changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    public FontHandle Font { get; set; } = FontHandle.Default;

    /// <summary>Text height in canvas pixels at scale 1.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The box follows the text (the default); off, the set width and height hold.</summary>
    public bool AutoSize { get; set; } = true;

    /// <summary>With <see cref="AutoSize"/> on, lines wrap at this width (0: only at line breaks in the text).</summary>
    public float MaxWidth { get; set; }

    /// <summary>With <see cref="AutoSize"/> off, what a text too large for the box does.</summary>
    public LabelOverflow Overflow { get; set; } = LabelOverflow.Shrink;

    /// <summary>The laid-out text at the size it is drawn (scale 1).</summary>
    public TextBlock Block
    {
        get
        {
            Relayout();
            return _block;
        }
    }

    /// <summary>
    /// The size the text is drawn at (scale 1): <see cref="FontSize"/> brought to the font's grid
    /// (<see cref="Screen.TextSizeStep"/>), or less where it had to shrink to fit.
    /// </summary>
    public float DrawnFontSize
    {
        get
        {
            Relayout();
            return _drawnSize;
        }
    }

    /// <summary>Size of the laid-out text at scale 1.</summary>
    public Vector2 TextSize => Block.Size;

    public override Vector2 LocalSize => AutoSize ? TextSize : new Vector2(Width, Height);

    // Boxed, shrinking labels take the player's text scale: they shrink back to fit where it is too much.
    private float WantedSize => !AutoSize && Overflow == LabelOverflow.Shrink ? FontSize * Engine.Screen.TextScale : FontSize;

    // In a mirrored box a text set to the left goes to the right: its start, as it reads.
    private int Column => Mirrored ? 2 - (int)Alignment % 3 : (int)Alignment % 3;

    private void Relayout()
    {
        if (_laidVersion == _text.Version && _laidFont == Font && _laidSize == WantedSize
            && _laidAutoSize == AutoSize && _laidAlignment == Alignment && _laidOverflow == Overflow
            && _laidMaxWidth == MaxWidth && _laidWidth == Width && _laidHeight == Height
            && _laidDirection == Engine.Screen.ParagraphLevel)
            return;
        _laidDirection = Engine.Screen.ParagraphLevel;
        _laidVersion = _text.Version;
        _laidFont = Font;
        _laidSize = WantedSize;
        _laidAutoSize = AutoSize;
        _laidAlignment = Alignment;
        _laidOverflow = Overflow;
        _laidMaxWidth = MaxWidth;
        _laidWidth = Width;
        _laidHeight = Height;

        var backend = Engine.RenderBackend;
        int column = Column;
        // The pixel font is drawn at whole multiples of its grid, the nearest to the size asked for.
        float step = Engine.Screen.TextSizeStep;
        float size = Engine.Screen.CrispSize(_laidSize);
        if (AutoSize || Overflow == LabelOverflow.Overflow)
        {
            TextFlow.Layout(_block, _text.Span, Font, size, AutoSize ? MaxWidth : 0, column, backend, _laidDirection);
        }
        else
        {
            TextFlow.Layout(_block, _text.Span, Font, size, Width, column, backend, _laidDirection);
            // Smaller until no line runs past the box and no word had to be cut: a whole step at a
            // time down to one step, or a pixel at a time where the font has no grid.
            if (Overflow == LabelOverflow.Shrink)
                while (step > 0 ? size > step : size > 4)
                {
                    if (_block.Size.Y <= Height + 0.01f && _block.Size.X <= Width + 0.01f && !_block.BrokeWord) break;
                    size -= step > 0 ? step : 1;
                    TextFlow.Layout(_block, _text.Span, Font, size, Width, column, backend, _laidDirection);
                }
        }
        _drawnSize = size;
    }

    protected override void OnDraw(DrawList list, Rect rect, Color color)
    {
        if (_text.Length == 0) return;
        var block = Block;
        var s = Transform.LossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        var size = block.Size * new Vector2(sx, sy);
        int col = Column, row = (int)Alignment / 3;
        var topLeft = new Vector2(rect.X + (rect.Width - size.X) * col * 0.5f, rect.Y + (rect.Height - size.Y) * row * 0.5f);
        list.AddTextBlock(_text.Memory, block, Font, _drawnSize * sy, topLeft, color);
    }
}
