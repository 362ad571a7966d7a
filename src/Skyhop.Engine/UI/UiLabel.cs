using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.UI;

/// <summary>
/// A line of text. Its box is the measured text unless a size is set with <see cref="AutoSize"/>
/// off; <see cref="Alignment"/> places the text inside the box. The measure is taken from the back
/// end and kept until the text, font or size changes.
/// </summary>
public sealed class UiLabel : UiWidget
{
    private string _text = "";
    private string? _measuredText;
    private FontHandle _measuredFont;
    private float _measuredSize;
    private Vector2 _measured;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public FontHandle Font { get; set; } = FontHandle.Default;

    /// <summary>Text height in canvas pixels at scale 1.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The box follows the text (the default); off, the set width and height hold.</summary>
    public bool AutoSize { get; set; } = true;

    /// <summary>Size of the text at scale 1, as the back end measures it.</summary>
    public Vector2 TextSize
    {
        get
        {
            if (!string.Equals(_measuredText, _text, StringComparison.Ordinal) || _measuredFont != Font || _measuredSize != FontSize)
            {
                _measured = _text.Length == 0 ? new Vector2(0, FontSize) : Engine.RenderBackend.MeasureText(Font, _text, FontSize);
                _measuredText = _text;
                _measuredFont = Font;
                _measuredSize = FontSize;
            }
            return _measured;
        }
    }

    public override Vector2 LocalSize => AutoSize ? TextSize : new Vector2(Width, Height);

    protected override void OnDraw(DrawList list, Rect rect, Color color)
    {
        if (_text.Length == 0) return;
        var s = Transform.LossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        var size = TextSize * new Vector2(sx, sy);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        var topLeft = new Vector2(rect.X + (rect.Width - size.X) * col * 0.5f, rect.Y + (rect.Height - size.Y) * row * 0.5f);
        list.AddText(_text, Font, FontSize * sy, topLeft, color);
    }
}
