/*
 * Checks how Camera converts between world, viewport and screen coordinates, and how ViewportRect
 * and the canvas size give its pixel area. World and viewport y run upwards while canvas y runs
 * down, so the expected values are often flipped. Most tests use the camera from Letterboxed,
 * whose numbers rest on a default canvas of 720 by 1280. One test passes its own canvas size and a
 * backend that notes it.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>The game's letterboxed camera: full width, a band at top and bottom.</summary>
    private static Camera Letterboxed(float x = 0, float y = 0)
    {
        var engine = new GameEngine();
        var go = new GameObject(engine, "camera");
        go.Transform.Position = new Vector3(x, y, -10);
        var cam = go.AddComponent<Camera>();
        // Half the height of the view in world units, so 10 units fit between the two bands.
        cam.OrthographicSize = 5;
        cam.ViewportRect = new Rect(0, 0.05f, 1, 0.9f);
        return cam;
    }

    [Fact]
    public void Viewport_rect_sets_the_pixel_rect_and_the_aspect()
    {
        var cam = Letterboxed();
        // The rect takes 0.9 of 1280, which is 1152 pixels, and leaves 0.05, or 64 pixels, at each
        // end.
        var r = cam.PixelRect;
        Assert.Equal(0, r.X, 3);
        Assert.Equal(64, r.Y, 3); // the band above, canvas y down
        Assert.Equal(720, r.Width, 3);
        Assert.Equal(1152, r.Height, 3);
        Assert.Equal(720f / 1152f, cam.Aspect, 5);
        // Half the height times the aspect: 5 × 0.625 = 3.125 world units.
        Assert.Equal(5 * 720f / 1152f, cam.HalfWidth, 5);
    }

    /// <summary>
    /// Stands in for a renderer so that the engine can run without drawing. It keeps the canvas
    /// size it is told and answers the other calls with fixed values.
    /// </summary>
    private sealed class SizeNotingBackend : IRenderBackend
    {
        public (int W, int H) Told;
        public void SetCanvasSize(int width, int height) => Told = (width, height);
        public int CreateTexture(string name, PixelImage image) => 1;
        public FontHandle LoadFont(string name, byte[] fontData, int baseSize, int[] codepoints) => FontHandle.Default;
        public Vector2 MeasureText(FontHandle font, string text, float fontSize) => default;
        public void Render(DrawList frame, Color background) { }
        public PixelImage? CaptureFrame() => null;
    }

    [Fact]
    public void The_canvas_size_the_engine_is_built_with_sets_the_screen_the_cameras_and_the_frame_clip()
    {
        var backend = new SizeNotingBackend();
        var engine = new GameEngine(new EngineOptions { RenderBackend = backend, CanvasWidth = 400, CanvasHeight = 200 });
        var cam = new GameObject(engine, "camera").AddComponent<Camera>();
        cam.ViewportRect = new Rect(0, 0.5f, 1, 0.5f);
        // The assertions on Frame need a step that has drawn the camera.
        engine.Step(1f / 60);

        Assert.Equal((400, 200), backend.Told);
        Assert.Equal(new Rect(0, 0, 400, 100), cam.PixelRect); // the top half, canvas y down
        // The viewport is 400 by 100 pixels, so the aspect follows the camera's rect and not the
        // canvas, which would give 2.
        Assert.Equal(4f, cam.Aspect, 5);
        Assert.Equal(new Rect(0, 0, 400, 200), engine.Frame.Bounds);
        Assert.Equal(new Rect(0, 0, 400, 100), engine.Frame[0].Clip); // the camera's clear, clipped to its rect
        // A zero width is refused while the engine is being constructed.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameEngine(new EngineOptions { CanvasWidth = 0 }));
    }

    /// <summary>
    /// The view shows 10 units over 1152 pixels, or 115.2 pixels per unit. World y 7 is 5 above the
    /// camera: 640 - 5 × 115.2 = 64. In x, 3.125 × 115.2 = 360 reaches the edge.
    /// </summary>
    public static TheoryData<float, float, float, float> Corners => new()
    {
        // world x, y (camera at 1, 2) → screen x, y
        { 1f, 2f, 360f, 640f },
        { 1f, 7f, 360f, 64f },
        { 1f, -3f, 360f, 1216f },
        { 1f - 3.125f, -3f, 0f, 1216f },
        { 1f + 3.125f, 7f, 720f, 64f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void World_maps_to_the_screen_inside_the_viewport_rect(float wx, float wy, float sx, float sy)
    {
        var cam = Letterboxed(1, 2);
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        // The z of 10 is the distance from the camera at z = -10 to the plane z = 0; only x and y
        // are compared.
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
    }

    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.3f, 1.4f)] // outside the view still converts
    public void Conversions_round_trip(float vx, float vy)
    {
        // The camera stands away from the origin, so a conversion that left out its position in
        // one direction would not return to the start.
        var cam = Letterboxed(-4, 30);
        var viewport = new Vector3(vx, vy, 10);

        var world = cam.ViewportToWorldPoint(viewport);
        var back = cam.WorldToViewportPoint(world);
        Assert.Equal(vx, back.X, 4);
        Assert.Equal(vy, back.Y, 4);

        var screen = cam.ViewportToScreenPoint(viewport);
        var again = cam.ScreenToViewportPoint(screen);
        Assert.Equal(vx, again.X, 4);
        Assert.Equal(vy, again.Y, 4);
        // Goes through the screen instead of the viewport and must reach the same world point.
        var viaScreen = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, viaScreen.X, 3);
        Assert.Equal(world.Y, viaScreen.Y, 3);
    }

    [Fact]
    public void Viewport_is_bottom_left_origin_while_the_screen_is_top_left()
    {
        var cam = Letterboxed();
        // The lower left corner is at the largest y inside the rect, 64 + 1152 = 1216, and the top
        // right corner is at y = 64, just under the upper band.
        var bottomLeft = cam.ViewportToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(0, 1216), new Vector2(bottomLeft.X, bottomLeft.Y));
        var topRight = cam.ViewportToScreenPoint(new Vector3(1, 1, 0));
        Assert.Equal(720, topRight.X, 3);
        Assert.Equal(64, topRight.Y, 3);
    }
}
