/*
 * Checks the draw commands the engine builds in one step: their order, rectangles, clips and
 * flips. xUnit makes a new instance for each test, so the engine, texture and camera set up in the
 * constructor are fresh every time. A test adds objects, mostly through the Sprite helper, then
 * calls Step, which fills Frame, and looks the commands up by object name with IndexOf, where -1
 * means not drawn. Nothing shows in Frame until a Step has run after the change. Expected pixels
 * follow from the 720 by 1280 screen and the camera's 128 px a metre.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Tests.Engine.Rendering;

public class DrawListTests
{
    private readonly GameEngine _engine = new();
    private readonly Texture _texture;
    private readonly Camera _camera;

    public DrawListTests()
    {
        _texture = _engine.CreateTexture("atlas", new PixelImage(4, 4));
        _camera = new GameObject(_engine, "camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -10);
        _camera.OrthographicSize = 5; // 1280 px for 10 m: 128 px a metre
    }

    /// <summary>
    /// Makes a sprite of 100 texture pixels at 100 pixels a unit, so 1 m square and 128 px on
    /// screen at scale 1. A null pivot means the centre, and x is in metres from the middle of the
    /// screen.
    /// </summary>
    private SpriteRenderer Sprite(string name, int layer = 0, int order = 0, Vector2? pivot = null, float x = 0)
    {
        var go = new GameObject(_engine, name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, _texture, new Rect(0, 0, 100, 100), pivot ?? new Vector2(0.5f, 0.5f), 100);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Compares to two decimals, because the rectangles come out of float projection and may miss
    /// whole pixels slightly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Asserts that the name was found before indexing, so a missing sprite fails with its name and
    /// not with an index error.
    /// </summary>
    private DrawCommand Drawn(string name)
    {
        int i = _engine.Frame.IndexOf(name);
        Assert.True(i >= 0, name + " was not drawn");
        return _engine.Frame[i];
    }

    [Fact]
    public void Sprites_are_sorted_by_layer_then_order_then_creation()
    {
        // s2 and s4 tie on layer 0 and order 5, so only creation order separates them. s5 has the
        // second lowest order of the five but still follows all of layer 0, since the layer is
        // compared first.
        Sprite("s1", layer: 1, order: 0);
        Sprite("s2", layer: 0, order: 5);
        Sprite("s3", layer: 0, order: -1);
        Sprite("s4", layer: 0, order: 5);
        Sprite("s5", layer: 1, order: -3);

        _engine.Step(1f / 60);

        var order = new[] { "s1", "s2", "s3", "s4", "s5" }.OrderBy(n => _engine.Frame.IndexOf(n)).ToArray();
        Assert.Equal(new[] { "s3", "s2", "s4", "s5", "s1" }, order);
        Assert.Equal(DrawKind.Clear, _engine.Frame[0].Kind);
    }

    [Fact]
    public void A_sprite_that_changes_its_order_or_comes_back_on_is_drawn_in_its_sorted_place()
    {
        var a = Sprite("a", order: 1);
        var b = Sprite("b", order: 2);
        var c = Sprite("c", order: 3);
        // Each call steps one frame, so it shows the changes made since the call before. Names
        // with index -1 are filtered out, which lets the same helper show hidden sprites as
        // absent.
        string[] Order()
        {
            _engine.Step(1f / 60);
            return new[] { "a", "b", "c" }.Where(n => _engine.Frame.IndexOf(n) >= 0).OrderBy(n => _engine.Frame.IndexOf(n)).ToArray();
        }
        Assert.Equal(new[] { "a", "b", "c" }, Order());

        a.SortingOrder = 5;
        Assert.Equal(new[] { "b", "c", "a" }, Order());

        b.GameObject.SetActive(false);
        Assert.Equal(new[] { "c", "a" }, Order());
        // Layer 1 outweighs the order: b comes back behind a in the list although its order 2 is
        // below a's 5. A place remembered from before it was hidden would be wrong.
        b.SortingLayer = 1; // changed while hidden
        c.Enabled = false;
        b.GameObject.SetActive(true);
        Assert.Equal(new[] { "a", "b" }, Order());
        c.Enabled = true;
        c.SortingOrder = 5; // same order as a: the earlier made draws first
        Assert.Equal(new[] { "a", "c", "b" }, Order());
    }

    [Fact]
    public void Sprite_is_placed_at_its_pivot_and_sized_by_world_scale()
    {
        var r = Sprite("s");
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        _engine.Step(1f / 60);

        // The centre pivot lands at (360, 640). Scale 2 by 1 gives 256 by 128 px, so the left edge
        // is 360 - 128 = 232 and the top is 640 - 64 = 576.
        AssertRect(new Rect(360 - 128, 640 - 64, 256, 128), Drawn("s").Dest);
        Assert.Equal(_texture.Id, Drawn("s").TextureId);
    }

    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(-1f, false, true)]
    [InlineData(-1f, true, false)]
    [InlineData(1f, true, true)]
    public void Negative_scale_flips_around_the_pivot(float scaleX, bool flipX, bool drawnFlipped)
    {
        // With the pivot on the left edge, a flip moves the whole rectangle: unflipped it spans
        // 360 to 488, flipped 232 to 360. A centred pivot would hide the difference.
        var r = Sprite("s", pivot: new Vector2(0, 0.5f)); // pivot on the left edge
        r.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        r.FlipX = flipX;
        _engine.Step(1f / 60);

        var c = Drawn("s");
        // The sign of the scale and FlipX work as an exclusive or: scale -1 with FlipX set cancels
        // out and draws unflipped. The width stays positive either way.
        Assert.Equal(drawnFlipped, c.FlipX);
        Assert.Equal(128, c.Dest.Width, 3);
        // A flipped sprite hangs to the other side of its pivot.
        Assert.Equal(360, drawnFlipped ? c.Dest.XMax : c.Dest.X, 3);
    }

    [Fact]
    public void Culling_mask_picks_layers_and_each_camera_clips_to_its_pixel_rect()
    {
        Sprite("world");
        var hud = Sprite("overlay");
        hud.GameObject.Layer = 3;
        // The mask holds one bit per layer. The first camera sees all but layer 3 and the second
        // sees only layer 3, so no sprite can be drawn twice.
        _camera.CullingMask = ~(1 << 3);
        var second = new GameObject(_engine, "second").AddComponent<Camera>();
        second.Depth = 1;
        second.CullingMask = 1 << 3;
        // The viewport is measured from the bottom and the frame's pixels from the top, so y 0 to
        // 0.5 becomes pixel rows 640 to 1280.
        second.ViewportRect = new Rect(0, 0, 1, 0.5f); // the lower half

        _engine.Step(1f / 60);

        var frame = _engine.Frame;
        // Clears carry no source name and drop out here, leaving only the sprites in drawing
        // order.
        var names = Enumerable.Range(0, frame.Count).Select(i => frame[i].Source_Name).Where(n => n is not null).ToList();
        Assert.Equal(new[] { "world", "overlay" }, names); // each sprite once, the deeper camera later
        Assert.Equal(new Rect(0, 0, 720, 1280), Drawn("world").Clip);
        AssertRect(new Rect(0, 640, 720, 640), Drawn("overlay").Clip);
        // The second camera opens with its own clear, limited to its pixel rectangle, so the
        // command just before its only sprite must be that clear.
        int secondClear = frame.IndexOf("overlay") - 1;
        Assert.Equal(DrawKind.Clear, frame[secondClear].Kind);
        AssertRect(new Rect(0, 640, 720, 640), frame[secondClear].Dest);
    }

    [Fact]
    public void Inactive_disabled_and_far_away_sprites_are_not_drawn()
    {
        Sprite("inactive").GameObject.SetActive(false);
        Sprite("disabled").Enabled = false;
        Sprite("faraway", x: 100);
        // The view reaches 720 / 128 / 2 = 2.81 m to each side. This sprite spans 2 m to 3 m, so
        // it is cut by the edge and must still be drawn.
        Sprite("seen", x: 2.5f);

        _engine.Step(1f / 60);

        Assert.Equal(-1, _engine.Frame.IndexOf("inactive"));
        Assert.Equal(-1, _engine.Frame.IndexOf("disabled"));
        Assert.Equal(-1, _engine.Frame.IndexOf("faraway"));
        Assert.True(_engine.Frame.IndexOf("seen") >= 0);
    }

    [Fact]
    public void Camera_with_a_target_draws_into_it_in_its_own_pixels()
    {
        Sprite("s");
        var shot = new RenderTarget(360, 640);
        var camera = new GameObject(_engine, "shot camera").AddComponent<Camera>();
        camera.TargetTexture = shot;
        camera.CullingMask = 0; // draws only its background
        // With the main camera off, nothing but the target camera could draw the sprite, so its
        // absence from the engine's frame shows that the target keeps its own list.
        _camera.GameObject.SetActive(false);

        _engine.Step(1f / 60);
        _engine.Step(1f / 60);

        Assert.Equal(-1, _engine.Frame.IndexOf("s"));
        Assert.Equal(1, shot.Frame.Count); // cleared each frame, not piled up
        Assert.Equal(DrawKind.Clear, shot.Frame[0].Kind);
        AssertRect(new Rect(0, 0, 360, 640), shot.Frame[0].Dest);

        camera.CullingMask = ~0;
        _engine.Step(1f / 60);
        // Half the pixels for the same 10 m: 64 px a metre, centred in the target.
        AssertRect(new Rect(180 - 32, 320 - 32, 64, 64), shot.Frame[shot.Frame.IndexOf("s")].Dest);
    }

    /// <summary>
    /// A minimal canvas drawable: its depth is set by the test, and its command carries the
    /// object's name so that IndexOf can find it.
    /// </summary>
    private sealed class Badge : CanvasDrawable
    {
        public int Depth;
        public override int DrawDepth => Depth;
        protected internal override void DrawCanvas(DrawList list) => list.AddRectangle(new Rect(10, 10, 50, 50), Color.Red, GameObject.Name);
    }

    [Fact]
    public void Ui_layer_is_drawn_over_every_camera_by_depth_on_the_whole_canvas()
    {
        // An inset of 0.05 takes 64 px off the top and bottom of 1280, leaving 1152 for the world.
        // The canvas clip must ignore this.
        _camera.ViewportRect = new Rect(0, 0.05f, 1, 0.9f);
        // The badge meant to be on top is made first, so creation order alone would give the wrong
        // result and only depth can pass.
        new GameObject(_engine, "top").AddComponent<Badge>().Depth = 5;
        new GameObject(_engine, "bottom").AddComponent<Badge>().Depth = 1;
        Sprite("world");

        _engine.Step(1f / 60);

        var frame = _engine.Frame;
        Assert.True(frame.IndexOf("world") < frame.IndexOf("bottom"));
        Assert.True(frame.IndexOf("bottom") < frame.IndexOf("top"));
        Assert.Equal(new Rect(0, 0, 720, 1280), Drawn("top").Clip);
        AssertRect(new Rect(0, 64, 720, 1152), Drawn("world").Clip);
        // No backend was given to the engine, so it runs on the headless one, which must have
        // received as many commands as the frame holds.
        var backend = Assert.IsType<HeadlessRenderBackend>(_engine.RenderBackend);
        Assert.Equal(frame.Count, backend.LastFrame.Count);
    }
}
