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

    // What the widget would otherwise look up the hierarchy for every frame, taken again only after
    // the UI's structure changed: the enabled panels on its object and above (nearest first), its
    // layer and its root. Alphas, depths and clip boxes are still read live from them.
    private readonly List<UiPanel> _panels = new();
    private UiLayer? _layer;
    private UiRoot? _root;
    private bool _keepsSide;
    private int _cachedAt = -1;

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

    public UiPanel? Panel
    {
        get
        {
            Look();
            return _panels.Count > 0 ? _panels[0] : null;
        }
    }

    public override int DrawDepth => (Panel?.Depth ?? 0) * 1000 + Depth;

    public override int DrawLayer
    {
        get
        {
            Look();
            return _layer?.Level ?? 0;
        }
    }

    /// <summary>The nearest layer above the widget, if any.</summary>
    public UiLayer? Layer
    {
        get
        {
            Look();
            return _layer;
        }
    }

    /// <summary>The UI root the widget is under (the one that routes the pointer to it), if any.</summary>
    public UiRoot? Root
    {
        get
        {
            Look();
            return _root;
        }
    }

    private void Look()
    {
        var engine = Engine;
        if (_cachedAt == engine.UiVersion) return;
        _cachedAt = engine.UiVersion;
        _panels.Clear();
        _layer = null;
        _root = null;
        _keepsSide = false;
        for (var p = Transform; p is not null; p = p.Parent)
        {
            var go = p.GameObject;
            var panel = go.GetComponent<UiPanel>();
            if (panel is not null && panel.Enabled) _panels.Add(panel);
            _layer ??= go.GetComponent<UiLayer>();
            _root ??= go.GetComponent<UiRoot>();
            _keepsSide |= go.GetComponent<UiKeepSide>() is not null;
        }
    }

    /// <summary>
    /// The widget is drawn and touched mirrored about the canvas's upright centre line: the
    /// interface reads right to left, and nothing above it keeps its side (<see cref="UiKeepSide"/>).
    /// Every row, tab, grid, icon and label pair, slider and gauge turns round this way at once,
    /// while the pictures themselves are drawn as made.
    /// </summary>
    public bool Mirrored
    {
        get
        {
            if (!Engine.Screen.RightToLeft) return false;
            Look();
            return !_keepsSide;
        }
    }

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
            float x = at.X - Pivot.X * w;
            if (Mirrored) x = Engine.Screen.CanvasWidth - x - w;
            return new Rect(x, at.Y - Pivot.Y * h, w, h);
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
            float cx = box.X + box.Width / 2 + (Mirrored ? -HitOffset.X : HitOffset.X) * sx, cy = box.Y + box.Height / 2 + HitOffset.Y * sy;
            return new Rect(cx - size.X / 2, cy - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>Colour's alpha times the alpha of every panel above.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = _color.A * Tint.A;
            Look();
            for (int i = 0; i < _panels.Count && a > 0; i++) a *= _panels[i].Alpha;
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
        Look();
        for (int i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (!panel.Clipping) continue;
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
        var rect = CanvasRect;
        if (TryClip(out var clip))
        {
            clip = Intersect(saved, clip);
            if (clip.Width <= 0 || clip.Height <= 0) return;
            // A cell scrolled far out of its list's window costs no command (a box's own size away,
            // so a text spilling out of its box is still drawn).
            float reach = MathF.Max(rect.Width, rect.Height);
            if (rect.X > clip.XMax + reach || rect.XMax < clip.X - reach || rect.Y > clip.YMax + reach || rect.YMax < clip.Y - reach) return;
            list.CurrentClip = clip;
        }
        var c = _color * Tint;
        OnDraw(list, rect, new Color(c.R, c.G, c.B, alpha));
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
