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

    internal override void Draw(DrawList list, Camera camera)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var t = Transform;
        float px = CharacterSize * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        var at = camera.WorldToScreenPoint(t.Position);
        var size = Engine.RenderBackend.MeasureText(Font, Text, px);
        var topLeft = TextLayout.TopLeft(new Vector2(at.X, at.Y), size, Anchor);
        list.AddText(Text, Font, px, topLeft, Color);
    }
}
