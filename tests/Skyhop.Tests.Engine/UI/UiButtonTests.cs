/*
 * Sends queued pointer input through a full engine and checks which widget reacts. The UiFixture
 * places widgets by their centre and taps over two frames, and each test steps one frame after
 * building its screen. Covered are clicks, stacking by depth, disabling, tinting, clipping and
 * slider dragging, with the root's SelectedObject showing what a touch landed on.
 */
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiButtonTests
{
    private readonly UiFixture _ui = new();

    [Theory]
    [InlineData(360, 640, float.NaN, float.NaN, 1)] // down and up inside
    [InlineData(401, 640, float.NaN, float.NaN, 0)] // just outside the right edge
    [InlineData(360, 640, 500, 640, 0)]             // slid off before release
    [InlineData(500, 640, 360, 640, 0)]             // went down elsewhere, released on it
    public void A_click_needs_the_press_to_go_down_and_up_on_the_button(float x, float y, float upX, float upY, int clicks)
    {
        var button = _ui.Button("start", 360, 640, 80, 40); // centred: 320..400 × 620..660
        int clicked = 0;
        button.OnClick.Add(() => clicked++);
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Tap(x, y, upX, upY);

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void The_button_on_top_takes_the_tap_and_the_root_is_selected_over_empty_canvas()
    {
        var below = _ui.Button("below", 360, 640, 200, 200);
        var above = _ui.Button("above", 360, 640, 80, 80);
        // Both buttons share a centre, so depth decides who gets the tap at (360, 640).
        above.GetComponent<UiWidget>()!.Depth = 5;
        var blocker = _ui.Widget<UiSprite>("blocker", 600, 100, 100, 100);
        blocker.HitTarget = true;
        blocker.Alpha = 0f; // invisible, still blocks
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.Add(() => belowClicks++);
        above.OnClick.Add(() => aboveClicks++);
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Tap(360, 640);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
        Assert.Same(above.GameObject, _ui.Root.SelectedObject);

        // Inside the lower button (260..460) but left of the upper one (320..400), so the lower
        // one gets this tap.
        _ui.Tap(290, 640);
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        // The blocker has no button. Being a hit target is enough to be selected, even at alpha 0.
        _ui.Tap(600, 100);
        Assert.Same(blocker.GameObject, _ui.Root.SelectedObject);

        // Nothing lies here, so the root itself becomes the selected and the hovered object.
        _ui.Tap(50, 1200);
        Assert.Same(_ui.Root.GameObject, _ui.Root.SelectedObject);
        Assert.Same(_ui.Root.GameObject, _ui.Root.HoveredObject);
    }

    [Fact]
    public void The_selection_is_already_seen_by_code_that_runs_before_the_root_in_the_frame()
    {
        var button = _ui.Button("pause", 100, 100, 50, 50);
        _ui.Engine.Step(UiFixture.Frame);
        _ui.Engine.Input.QueuePointerDown(100, 100);
        // One step after queueing the touch must be enough for both the selection and the pressed
        // state.
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Same(button.GameObject, _ui.Root.SelectedObject);
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void A_disabled_button_does_not_click_and_lets_the_touch_through()
    {
        var behind = _ui.Button("behind", 360, 640, 300, 300);
        var button = _ui.Button("buy", 360, 640, 80, 80);
        // Puts the small button in front, so that it would take the tap if it were enabled.
        button.GetComponent<UiWidget>()!.Depth = 1;
        int behindClicks = 0, clicks = 0;
        behind.OnClick.Add(() => behindClicks++);
        button.OnClick.Add(() => clicks++);
        button.IsEnabled = false;
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Tap(360, 640);
        // While disabled, the front button is skipped by the touch and the one behind it gets the
        // click.
        Assert.Equal((1, 0), (behindClicks, clicks));
        Assert.Equal(button.DisabledColor, button.GetComponent<UiWidget>()!.Tint);

        button.IsEnabled = true;
        _ui.Tap(360, 640);
        // Enabled again, it takes the tap itself and the count behind stays at 1.
        Assert.Equal((1, 1), (behindClicks, clicks));
    }

    [Fact]
    public void A_pressed_button_is_tinted_until_released_and_raises_press_then_release()
    {
        var button = _ui.Button("ok", 360, 640, 80, 80);
        var widget = button.GetComponent<UiWidget>()!;
        var events = new List<string>();
        button.OnPress.Add(() => events.Add("press"));
        button.OnRelease.Add(() => events.Add("release"));
        button.OnClick.Add(() => events.Add("click"));
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Engine.Input.QueuePointerDown(360, 640);
        _ui.Engine.Step(UiFixture.Frame);
        // Checked between down and up, since the pressed tint lasts only while the pointer is
        // held.
        Assert.Equal(button.PressedColor, widget.Tint);
        _ui.Engine.Input.QueuePointerUp(360, 640);
        _ui.Engine.Step(UiFixture.Frame);

        Assert.Equal(Color.White, widget.Tint);
        // The order is part of the contract: release is raised before click, although both come
        // from the same pointer up.
        Assert.Equal(new[] { "press", "release", "click" }, events);
    }

    [Fact]
    public void A_hidden_or_clipped_button_takes_no_touch()
    {
        var panelObject = new Skyhop.Engine.Core.GameObject(_ui.Engine, "list", _ui.Root.Transform);
        var panel = panelObject.AddComponent<UiPanel>();
        panel.Clipping = true;
        // The panel sits at the canvas origin, so this area reads directly in canvas coordinates
        // and ends at y 300.
        panel.ClipRect = new Rect(0, 0, 720, 300);
        var clipped = _ui.Button("cell", 360, 300, 100, 100, panelObject.Transform); // 250..350, clipped at 300
        var hidden = _ui.Button("hidden", 100, 100, 100, 100);
        // An inactive object keeps its place and callback but must not be hit by the tap at (100,
        // 100).
        hidden.GameObject.SetActive(false);
        int clicks = 0;
        clipped.OnClick.Add(() => clicks++);
        hidden.OnClick.Add(() => clicks++);
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Tap(360, 320); // on the cell, outside the panel's clip area
        _ui.Tap(100, 100);
        Assert.Equal(0, clicks);
        _ui.Tap(360, 280); // the part of the cell inside the clip area
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_clamps()
    {
        var track = _ui.Widget<UiSprite>("volume", 360, 640, 400, 40); // 160..560
        var fill = _ui.Widget<UiSprite>("fill", 360, 640, 400, 40);
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.Foreground = fill;
        int changes = 0;
        slider.OnChange.Add(() => changes++);
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Engine.Input.QueuePointerDown(260, 640);
        _ui.Engine.Step(UiFixture.Frame);
        // (260 - 160) / 400 = 0.25: the value is the pointer's distance along the track over its
        // width.
        Assert.Equal(0.25f, slider.Value, 4);
        // The pointer also leaves the track vertically (620..660). The slider keeps following
        // because the press began on it. Unclamped, the value would be (900 - 160) / 400 = 1.85.
        _ui.Engine.Input.QueuePointerMove(900, 700); // dragged past the end
        _ui.Engine.Step(UiFixture.Frame);
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(UiFillDirection.Horizontal, fill.FillDirection);
        // One change for the press and one for the drag.
        Assert.Equal(2, changes);
    }
}
