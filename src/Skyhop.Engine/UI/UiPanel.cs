using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.UI;

/// <summary>
/// Groups the widgets below it: their alpha is multiplied by the panel's (and by every panel
/// above it), they draw at the panel's depth, and with <see cref="Clipping"/> only the part of
/// them inside <see cref="ClipRect"/> shows or takes touches.
/// </summary>
public sealed class UiPanel : Component
{
    private float _alpha = 1f;

    /// <summary>0 hides every widget below; a screen fades in by tweening it.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Panels of higher depth draw over lower ones, whatever their widgets' own depths.</summary>
    public int Depth { get; set; }

    public bool Clipping { get; set; }

    /// <summary>The visible area in canvas pixels relative to the panel's position, scaled with it.</summary>
    public Rect ClipRect { get; set; }

    /// <summary>The clip area on the canvas.</summary>
    public Rect CanvasClipRect
    {
        get
        {
            var t = Transform;
            var at = t.Position;
            var s = t.LossyScale;
            float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
            var r = ClipRect;
            float x = at.X + r.X * sx, w = r.Width * sx;
            // Mirrored with the widgets it clips.
            if (Engine.Screen.RightToLeft && !KeepsSide()) x = Engine.Screen.CanvasWidth - x - w;
            return new Rect(x, at.Y + r.Y * sy, w, r.Height * sy);
        }
    }

    private bool KeepsSide()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiKeepSide>() is not null) return true;
        return false;
    }

    // Widgets keep the list of panels above them; switching a panel on or off changes that list.
    internal override void EnabledChanged() => Engine.UiChanged();

    /// <summary>The nearest enabled panel on <paramref name="t"/> or above it.</summary>
    public static UiPanel? Above(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var panel = p.GameObject.GetComponent<UiPanel>();
            if (panel is not null && panel.Enabled) return panel;
        }
        return null;
    }
}
