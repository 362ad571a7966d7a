using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Core;

public sealed partial class GameEngine
{
    // Sorting through a Comparison delegate held here: List.Sort(IComparer) makes a new delegate every call.
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<Renderer> BySorting = (a, b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer.CompareTo(b.SortingLayer)
        : a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
        : a.Order.CompareTo(b.Order);

    /// <summary>Builds the frame's draw list (cameras by depth, then the UI layer) and hands it to the back end.</summary>
    private void Draw()
    {
        Frame.Clear();
        _cameraBatch.Clear();
        foreach (var cam in _cameras)
            if (cam.IsActiveAndEnabled) _cameraBatch.Add(cam);
        _cameraBatch.Sort(ByDepth);

        // Kept in draw order as renderers switch on and off; sorted again only after one changed its layer or order.
        _drawn.EnsureSorted();

        foreach (var cam in _cameraBatch)
        {
            var list = cam.TargetTexture?.Frame ?? Frame;
            if (cam.TargetTexture is not null) list.Clear();
            DrawCamera(list, cam);
        }

        Frame.CurrentClip = Frame.Bounds;
        var canvas = ShownCanvas;
        for (int i = 0; i < canvas.Count; i++) canvas[i].DrawCanvas(Frame);

        RenderBackend.Render(Frame, Background);
    }

    /// <summary>
    /// Draws the cameras, in the order given, into one off-screen target (a screenshot to share),
    /// now, outside the frame's own draw; returns the picture where the back end can read it back.
    /// </summary>
    public PixelImage? RenderToTarget(RenderTarget target, ReadOnlySpan<Camera> cameras, Color background)
    {
        ArgumentNullException.ThrowIfNull(target);
        var list = target.Frame;
        list.Clear();
        _drawn.EnsureSorted();
        foreach (var cam in cameras)
        {
            if (cam is null || !cam.IsActiveAndEnabled) continue;
            var before = cam.TargetTexture;
            cam.TargetTexture = target; // the camera measures its pixels in the target's size
            DrawCamera(list, cam);
            cam.TargetTexture = before;
        }
        return RenderBackend.RenderOffscreen(list, target.Width, target.Height, background);
    }

    /// <summary>One camera's pass: its clear, then every sorted renderer on a layer it sees, clipped to its pixels.</summary>
    private void DrawCamera(DrawList list, Camera cam)
    {
        var clip = cam.PixelRect;
        list.CurrentClip = clip;
        if (cam.ClearFlags == CameraClearFlags.SolidColor) list.AddClear(clip, cam.BackgroundColor);
        int mask = cam.CullingMask;
        for (int i = 0; i < _drawn.Count; i++)
        {
            var r = _drawn[i];
            if ((mask & (1 << r.GameObject.Layer)) != 0) r.Draw(list, cam);
        }
    }
}
