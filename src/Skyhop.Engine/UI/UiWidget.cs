using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.UI;

/// <summary>
/// Base of the drawn UI widgets. The widget's box is <see cref="Width"/> × <see cref="Height"/>
/// canvas pixels scaled by the object's world scale, placed so that <see cref="Pivot"/> (a
/// fraction of the box from its top left, y down) sits at the object's position, whose x and y
/// are canvas pixels. It draws at its nearest panel's depth × 1000 + its own <see cref="Depth"/>, with its
/// colour's alpha multiplied by every panel above it. With <see cref="HitTarget"/> it takes the
/// pointer like a collider would (see <see cref="UiRoot"/>), whatever its alpha.
/// </summary>
public abstract class UiWidget : CanvasDrawable
{
    private Color _color = Color.White;

    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's own alpha, before panels multiply it.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Multiplies the colour when drawn; buttons use it for their pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Order among the widgets of the same panel; higher is on top.</summary>
    public int Depth { get; set; }

    /// <summary>The widget catches the pointer (buttons, sliders, touch blockers).</summary>
    public bool HitTarget { get; set; }

    /// <summary>Size of the touch area in pixels before scaling; the widget's size when null.</summary>
    public Vector2? HitSize { get; set; }

    /// <summary>Offset of the touch area's centre from the box's centre, in pixels before scaling (y down).</summary>
    public Vector2 HitOffset { get; set; }

    public UiPanel? Panel => UiPanel.Above(Transform);

    public override int DrawDepth => (Panel?.Depth ?? 0) * 1000 + Depth;

    /// <summary>Unscaled size; a label without a set size measures its text.</summary>
    public virtual Vector2 LocalSize => new(Width, Height);

    /// <summary>The box on the canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            var t = Transform;
            var s = t.LossyScale;
            var size = LocalSize;
            float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
            var at = t.Position;
            return new Rect(at.X - Pivot.X * w, at.Y - Pivot.Y * h, w, h);
        }
    }

    /// <summary>The touch area on the canvas.</summary>
    public Rect CanvasHitRect
    {
        get
        {
            var box = CanvasRect;
            if (HitSize is null && HitOffset == default) return box;
            var s = Transform.LossyScale;
            float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
            var size = HitSize is { } hs ? new Vector2(hs.X * sx, hs.Y * sy) : new Vector2(box.Width, box.Height);
            float cx = box.X + box.Width / 2 + HitOffset.X * sx, cy = box.Y + box.Height / 2 + HitOffset.Y * sy;
            return new Rect(cx - size.X / 2, cy - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>Colour's alpha times the alpha of every panel above.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _color.A * Tint.A;
            for (var p = Transform; p is not null && a > 0; p = p.Parent)
            {
                var panel = p.GameObject.GetComponent<UiPanel>();
                if (panel is not null && panel.Enabled) a *= panel.Alpha;
            }
            return a;
        }
    }

    /// <summary>Whether <paramref name="point"/> (canvas pixels) is in the touch area and inside every clipping panel.</summary>
    public bool Contains(Vector2 point)
    {
        if (!CanvasHitRect.Contains(point.X, point.Y)) return false;
        return !TryClip(out var clip) || clip.Contains(point.X, point.Y);
    }

    /// <summary>The intersection of the clip areas of the clipping panels above; false when none clips.</summary>
    public bool TryClip(out Rect clip)
    {
        bool clipped = false;
        clip = default;
        for (var p = Transform; p is not null; p = p.Parent)
        {
            var panel = p.GameObject.GetComponent<UiPanel>();
            if (panel is null || !panel.Enabled || !panel.Clipping) continue;
            var r = panel.CanvasClipRect;
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        return clipped;
    }

    protected internal sealed override void DrawCanvas(DrawList list)
    {
        float alpha = FinalAlpha;
        if (alpha <= 0f) return;
        var saved = list.CurrentClip;
        if (TryClip(out var clip))
        {
            clip = Intersect(saved, clip);
            if (clip.Width <= 0 || clip.Height <= 0) return;
            list.CurrentClip = clip;
        }
        var c = _color * Tint;
        OnDraw(list, CanvasRect, new Color(c.R, c.G, c.B, alpha));
        list.CurrentClip = saved;
    }

    /// <summary>Adds the widget's commands for its box <paramref name="rect"/> in the final colour.</summary>
    protected abstract void OnDraw(DrawList list, Rect rect, Color color);

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }
}
