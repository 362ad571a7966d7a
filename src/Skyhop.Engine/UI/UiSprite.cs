using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.UI;

/// <summary>
/// A sprite stretched over the widget's box, optionally showing only a part of it by
/// <see cref="FillAmount"/> (gauges). Without a sprite it draws a flat box in its colour, which
/// serves for backdrops and, at alpha 0 with a hit area, for invisible touch blockers.
/// </summary>
public sealed class UiSprite : UiWidget
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>
    /// The picture points a way (a switch's knob, an arrow to what follows): in a mirrored,
    /// right-to-left interface it is drawn turned round as well. Pictures of characters and the
    /// course leave this off and are drawn as made.
    /// </summary>
    public bool MirrorsArt { get; set; }
    public UiFillDirection FillDirection { get; set; }
    /// <summary>Fill from the opposite edge.</summary>
    public bool InvertFill { get; set; }

    /// <summary>Shown part, 0 to 1; used only with a fill direction.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the widget to the sprite's own pixels (times <paramref name="multiply"/>).</summary>
    public void SetNativeSize(float multiply = 1f)
    {
        if (Sprite is null) return;
        Width = Sprite.Rect.Width * multiply;
        Height = Sprite.Rect.Height * multiply;
    }

    protected override void OnDraw(DrawList list, Rect rect, Color color)
    {
        float f = FillDirection == UiFillDirection.None ? 1f : _fill;
        if (f <= 0f) return;
        // The shown part as fractions of the box, x from the left and y from the top.
        float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
        if (FillDirection == UiFillDirection.Horizontal)
        {
            // A mirrored gauge fills from its right end, as the text around it reads.
            if (InvertFill != Mirrored) x0 = 1 - f; else x1 = f;
        }
        else if (FillDirection == UiFillDirection.Vertical)
        {
            if (InvertFill) y1 = f; else y0 = 1 - f;
        }
        var dest = new Rect(rect.X + rect.Width * x0, rect.Y + rect.Height * y0, rect.Width * (x1 - x0), rect.Height * (y1 - y0));
        var sprite = Sprite;
        if (sprite is null)
        {
            list.AddRectangle(dest, color, GameObject.Name);
            return;
        }
        // A flipped sprite shows the mirrored part of its texture.
        bool flipX = FlipX != (MirrorsArt && Mirrored);
        float sx0 = flipX ? 1 - x1 : x0, sx1 = flipX ? 1 - x0 : x1;
        float sy0 = FlipY ? 1 - y1 : y0, sy1 = FlipY ? 1 - y0 : y1;
        var src = sprite.Rect;
        var part = new Rect(src.X + src.Width * sx0, src.Y + src.Height * sy0, src.Width * (sx1 - sx0), src.Height * (sy1 - sy0));
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            TextureId = sprite.Texture.Id,
            Source = part,
            Dest = dest,
            Color = color,
            FlipX = flipX,
            FlipY = FlipY,
            Source_Name = sprite.Name,
        });
    }
}
