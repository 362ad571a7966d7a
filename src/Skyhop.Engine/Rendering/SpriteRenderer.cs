using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>Draws a sprite at the object's position (its pivot), scaled by the object's world scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Drawn size in world units at scale 1; the sprite's own size when null.</summary>
    public Vector2? Size { get; set; }

    internal override void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0) return;
        var t = Transform;
        var scale = t.LossyScale;
        var size = (Size ?? sprite.WorldSize) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float ppu = camera.PixelsPerUnit;
        var pivotScreen = camera.WorldToScreenPoint(t.Position);
        float w = size.X * ppu, h = size.Y * ppu;
        bool flipX = FlipX ^ (scale.X < 0), flipY = FlipY ^ (scale.Y < 0);
        // A flipped sprite mirrors about its pivot, so the pivot moves to the other side of the box.
        float px = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X, py = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var origin = new Vector2(px * w, (1f - py) * h);
        var dest = new Rect(pivotScreen.X - origin.X, pivotScreen.Y - origin.Y, w, h);
        var clip = list.CurrentClip;
        // Cheap cull: a sprite wholly outside the view costs nothing more (rotation is small in this game).
        float reach = MathF.Max(w, h);
        if (dest.X > clip.XMax + reach || dest.XMax < clip.X - reach || dest.Y > clip.YMax + reach || dest.YMax < clip.Y - reach) return;
        list.AddSprite(sprite, dest, Color, flipX, flipY, -t.Rotation, origin);
    }
}
