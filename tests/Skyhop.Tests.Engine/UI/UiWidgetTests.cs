/*
 * Checks what widgets send to the frame: position, source part, colour, clip and order. A test
 * builds widgets with the shared fixture, steps one frame and looks the draw commands up by name
 * through Drawn. A sprite is found under its picture's name, a label under its text, and a widget
 * with no picture under its own name. Alpha, clip and depth come partly from the panels above a
 * widget, so the panel tests change those and step again before they read.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiWidgetTests
{
    private readonly UiFixture _ui = new();

    private DrawCommand Drawn(string name)
    {
        // IndexOf gives -1 for a name the last frame did not draw. The assertion turns that into a
        // message with the name in it, before the index is used.
        int i = _ui.Engine.Frame.IndexOf(name);
        Assert.True(i >= 0, $"'{name}' was not drawn");
        return _ui.Engine.Frame[i];
    }

    private Sprite MakeSprite(string name, int w, int h)
    {
        var texture = _ui.Engine.CreateTexture(name, new PixelImage(w, h));
        // The sprite's rectangle covers the whole texture, so the source rectangles expected by
        // the tests are counted from (0, 0).
        return new Sprite(name, texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end, and NaN becomes 0. NaN needs its own case
    /// because comparisons with it are false, so a plain clamp would let it through to the fill.
    /// </summary>
    [Theory]
    [InlineData(0.06f, 0.06f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_progress_bar_clamps_its_value_and_drives_its_fill(float set, float expected)
    {
        var fill = _ui.Widget<UiSprite>("gauge", 100, 100, 200, 20);
        var bar = fill.GameObject.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        bar.Value = set;
        Assert.Equal(expected, bar.Value);
        Assert.Equal(expected, fill.FillAmount);
    }

    [Fact]
    public void A_horizontal_fill_draws_the_left_part_of_box_and_texture()
    {
        var fill = _ui.Widget<UiSprite>("nitro", 100, 100, 200, 20); // box 0..200 × 90..110
        fill.Sprite = MakeSprite("gage_1", 50, 10);
        fill.FillDirection = UiFillDirection.Horizontal;
        fill.FillAmount = 0.25f;
        var vertical = _ui.Widget<UiSprite>("tank", 400, 100, 20, 200); // 90..210 in y
        vertical.Sprite = MakeSprite("tank", 10, 40);
        vertical.FillDirection = UiFillDirection.Vertical;
        vertical.FillAmount = 0.5f;
        _ui.Engine.Step(UiFixture.Frame);

        var h = Drawn("gage_1");
        // A quarter of the 200 wide box is 50, and a quarter of the 50 wide picture is 12.5. Box
        // and source are cut by the same share, so the picture is not squeezed.
        Assert.Equal(new Rect(0, 90, 50, 20), h.Dest);
        Assert.Equal(new Rect(0, 0, 12.5f, 10), h.Source);
        var v = Drawn("tank");
        // The box runs from y 0 to 200, so half a fill keeps 100 to 200 and the picture's rows 20
        // to 40. A vertical fill is cut from the top.
        Assert.Equal(new Rect(390, 100, 20, 100), v.Dest); // the bottom half
        Assert.Equal(new Rect(0, 20, 10, 20), v.Source);
    }

    [Fact]
    public void Panels_multiply_alpha_set_the_depth_base_and_clip()
    {
        var screenObject = new GameObject(_ui.Engine, "result", _ui.Root.Transform);
        var screen = screenObject.AddComponent<UiPanel>();
        screen.Alpha = 0.5f;
        screen.Clipping = true;
        screen.ClipRect = new Rect(0, 0, 300, 300);
        var inner = new GameObject(_ui.Engine, "group", screenObject.Transform).AddComponent<UiPanel>();
        inner.Alpha = 0.5f;
        inner.Depth = 2; // the nearest panel gives the depth base
        var label = _ui.Widget<UiSprite>("best", 100, 100, 50, 50, inner.Transform);
        label.Color = new Color(1, 1, 1, 0.8f);
        var onTop = _ui.Widget<UiSprite>("plain", 100, 100, 50, 50);
        onTop.Depth = 999; // still under the depth-2 panel's widgets
        _ui.Engine.Step(UiFixture.Frame);

        var drawn = Drawn("best");
        // The widget's own 0.8 times both panels' 0.5 gives 0.2. The clip comes from the outer
        // panel, as the inner one sets none.
        Assert.Equal(0.2f, drawn.Color.A, 5);
        Assert.Equal(new Rect(0, 0, 300, 300), drawn.Clip);
        // A panel's depth counts for 1000 each, so "best" draws at 2000 and "plain", at 999, comes
        // before it.
        Assert.True(_ui.Engine.Frame.IndexOf("plain") < _ui.Engine.Frame.IndexOf("best"));

        screen.Alpha = 0f;
        _ui.Engine.Step(UiFixture.Frame);
        // At alpha 0 the widget sends no command at all, rather than an invisible one.
        Assert.Equal(-1, _ui.Engine.Frame.IndexOf("best"));
    }

    [Fact]
    public void A_widget_follows_its_panels_when_it_moves_to_another_or_one_is_added_switched_or_removed()
    {
        var low = new GameObject(_ui.Engine, "low", _ui.Root.Transform).AddComponent<UiPanel>();
        low.Alpha = 0.5f;
        var high = new GameObject(_ui.Engine, "high", _ui.Root.Transform).AddComponent<UiPanel>();
        high.Depth = 3;
        var cell = _ui.Widget<UiSprite>("cell", 100, 100, 50, 50, low.Transform);
        var other = _ui.Widget<UiSprite>("other", 100, 100, 50, 50, high.Transform);
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(0.5f, Drawn("cell").Color.A, 5);
        Assert.True(_ui.Engine.Frame.IndexOf("cell") < _ui.Engine.Frame.IndexOf("other"));

        cell.Transform.SetParent(high.Transform, false); // moved to the higher panel
        cell.Depth = 1;
        _ui.Engine.Step(UiFixture.Frame);
        // The alpha goes from 0.5 to 1 because the old panel no longer counts. Depth 1 now puts
        // the cell after "other", which has the same panel.
        Assert.Equal(1f, Drawn("cell").Color.A, 5);
        Assert.Same(high, cell.Panel);
        Assert.True(_ui.Engine.Frame.IndexOf("other") < _ui.Engine.Frame.IndexOf("cell"));

        var fade = cell.GameObject.AddComponent<UiPanel>(); // a panel of its own, added later
        fade.Alpha = 0.25f;
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(0.25f, Drawn("cell").Color.A, 5);
        // The new panel sits on the cell's own object and has depth 0, so the base falls from 3000
        // to 0 and leaves the cell's own 1.
        Assert.Equal(1, cell.DrawDepth);

        fade.Enabled = false;
        high.Alpha = 0.4f; // alphas are read live
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(0.4f, Drawn("cell").Color.A, 5);
        // A disabled panel is passed over, so the next one up counts again: 3 × 1000 + 1.
        Assert.Equal(3001, cell.DrawDepth);

        high.GameObject.GetComponent<UiPanel>()!.GameObject.Transform.SetParent(low.Transform, false);
        _ui.Engine.Step(UiFixture.Frame);
        // The panel "high" now lies under "low", so their alphas multiply: 0.4 × 0.5 = 0.2. The
        // cell itself was not touched.
        Assert.Equal(0.2f, Drawn("cell").Color.A, 5);
    }

    /// <summary>
    /// The text is 40 × 20 in a box of 300 × 100, which leaves 260 × 80 spare. The alignment puts
    /// none, half or all of that before the text.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 130f, 40f)]
    [InlineData(TextAnchor.LowerRight, 260f, 80f)]
    public void A_sized_label_places_its_measured_text_by_its_alignment(TextAnchor alignment, float x, float y)
    {
        var label = _ui.Widget<UiLabel>("812M", 0, 0, 300, 100);
        label.Pivot = Vector2.Zero;
        // Without this the box would follow the text and leave no spare room to align in.
        label.AutoSize = false;
        label.Text = "812M"; // the headless back end measures narrow characters half the size: 4 × 10 = 40 wide
        label.FontSize = 20f;
        label.Alignment = alignment;
        _ui.Engine.Step(UiFixture.Frame);

        var text = Drawn("812M");
        Assert.Equal(new Vector2(40, 20), label.TextSize);
        Assert.Equal(x, text.Dest.X, 3);
        Assert.Equal(y, text.Dest.Y, 3);
    }

    [Fact]
    public void A_label_scales_with_its_parent_and_its_box_follows_its_text()
    {
        var holder = new GameObject(_ui.Engine, "toast", _ui.Root.Transform);
        holder.Transform.LocalPosition = new Vector3(360, 640, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        var label = _ui.Widget<UiLabel>("Hi", 10, 0, 0, 0, holder.Transform);
        label.Text = "Hi";
        label.FontSize = 10f; // 10 × 10 unscaled
        _ui.Engine.Step(UiFixture.Frame);

        // The centre is 360 + 2 × 10 = 380 across and 640 down, and the 10 × 10 text doubles to 20
        // × 20. Half of that off each way gives (370, 630).
        Assert.Equal(new Rect(370, 630, 20, 20), label.CanvasRect);
        var text = Drawn("Hi");
        Assert.Equal(20f, text.FontSize);
        Assert.Equal(new Vector2(370, 630), new Vector2(text.Dest.X, text.Dest.Y));
    }

    [Fact]
    public void A_sprite_widget_without_a_picture_draws_a_flat_box_and_native_size_reads_the_picture()
    {
        var backdrop = _ui.Widget<UiSprite>("dim", 360, 640, 720, 1280);
        backdrop.Color = new Color(0, 0, 0, 0.6f);
        var icon = _ui.Widget<UiSprite>("gold", 0, 0, 1, 1);
        icon.Sprite = MakeSprite("coin", 16, 24);
        icon.SetNativeSize(2f);
        _ui.Engine.Step(UiFixture.Frame);

        var box = Drawn("dim");
        Assert.Equal(DrawKind.Rectangle, box.Kind);
        Assert.Equal(new Rect(0, 0, 720, 1280), box.Dest);
        // The 16 × 24 picture times 2 gives 32 × 48 and replaces the 1 × 1 size set above.
        Assert.Equal((32f, 48f), (icon.Width, icon.Height));
    }
}
