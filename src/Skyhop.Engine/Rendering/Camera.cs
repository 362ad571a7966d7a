using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// An orthographic camera. Viewport space runs from (0, 0) at the bottom left of the screen to
/// (1, 1) at the top right; <see cref="ViewportRect"/> is the part of the screen it draws into.
/// Screen space is canvas pixels from the top left, y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = Color.Black;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>When set, the camera draws into this off-screen target instead of the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }


    private float ScreenW => TargetTexture?.Width ?? Engine.Screen.CanvasWidth;
    private float ScreenH => TargetTexture?.Height ?? Engine.Screen.CanvasHeight;

    /// <summary>Width over height of the drawn area.</summary>
    public float Aspect => ViewportRect.Height <= 0 ? 1f : ViewportRect.Width * ScreenW / (ViewportRect.Height * ScreenH);

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The drawn area in canvas pixels, top-left origin.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = ViewportRect;
            return new Rect(r.X * ScreenW, (1f - r.Y - r.Height) * ScreenH, r.Width * ScreenW, r.Height * ScreenH);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Transform.Position;
        return new Vector3((world.X - c.X) / (2 * HalfWidth) + 0.5f, (world.Y - c.Y) / (2 * OrthographicSize) + 0.5f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = Transform.Position;
        return new Vector3(c.X + (viewport.X - 0.5f) * 2 * HalfWidth, c.Y + (viewport.Y - 0.5f) * 2 * OrthographicSize, c.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = ViewportRect;
        return new Vector3((r.X + v.X * r.Width) * ScreenW, (1f - (r.Y + v.Y * r.Height)) * ScreenH, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = ViewportRect;
        float vx = r.Width == 0 ? 0 : (s.X / ScreenW - r.X) / r.Width;
        float vy = r.Height == 0 ? 0 : ((1f - s.Y / ScreenH) - r.Y) / r.Height;
        return new Vector3(vx, vy, s.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Pixels per world unit on the canvas.</summary>
    internal float PixelsPerUnit => PixelRect.Height / (2 * OrthographicSize);
}
