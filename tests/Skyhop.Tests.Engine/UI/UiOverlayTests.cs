/*
 * Checks which button gets a tap when several lie under the same point, first across the overlays
 * of one root and then across two roots. Buttons are built through the shared fixture, a frame is
 * stepped, and click counters are compared after each tap. Index reads the draw order of the last
 * frame, where a higher index is drawn later. The overlay test hides the video part-way, so its
 * later taps depend on that step.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiOverlayTests
{
    private readonly UiFixture _ui = new();

    private int Index(string name) => _ui.Engine.Frame.IndexOf(name);

    [Fact]
    public void Overlays_draw_over_every_panel_depth_in_their_order_and_take_the_tap_first()
    {
        var screen = new GameObject(_ui.Engine, "shop", _ui.Root.Transform).AddComponent<UiPanel>();
        screen.Depth = 500;
        // The three boxes share a centre but not a height: buy spans y 540 to 740, the pop-up 565
        // to 715 and the video button 590 to 690. So y 640 is inside all three, 580 misses the
        // video button, and 550 is inside buy alone.
        var buy = _ui.Button("buy", 360, 640, 200, 200, screen.Transform);
        var video = _ui.Button("video close", 360, 640, 100, 100, _ui.Root.Overlay(UiOverlay.VideoOverlay).Transform);
        var popUp = _ui.Button("pop-up ok", 360, 640, 150, 150, _ui.Root.Overlay(UiOverlay.PopUps).Transform);
        int buys = 0, closes = 0, oks = 0;
        buy.OnClick.Add(() => buys++);
        video.OnClick.Add(() => closes++);
        popUp.OnClick.Add(() => oks++);
        _ui.Engine.Step(UiFixture.Frame);

        Assert.True(Index("buy") < Index("pop-up ok") && Index("pop-up ok") < Index("video close"));
        Assert.Same(_ui.Root.Overlay(UiOverlay.PopUps), _ui.Root.Overlay(UiOverlay.PopUps)); // made once

        _ui.Tap(360, 640);
        Assert.Equal((0, 1, 0), (buys, closes, oks));

        // The video is modal: while it shows, nothing below it takes a touch, even beside its button.
        _ui.Tap(360, 580);
        Assert.Equal((0, 1, 0), (buys, closes, oks));
        Assert.Same(_ui.Root.Overlay(UiOverlay.VideoOverlay).GameObject, _ui.Root.SelectedObject);

        video.GameObject.SetActive(false); // the video ended: the pop-up is on top again, and it is not modal
        _ui.Tap(360, 580);
        Assert.Equal((0, 1, 1), (buys, closes, oks));
        _ui.Tap(360, 550);
        Assert.Equal((1, 1, 1), (buys, closes, oks));
    }

    [Fact]
    public void A_root_routes_only_its_own_widgets_and_is_found_without_a_scene_walk()
    {
        var second = new GameObject(_ui.Engine, "Other Root").AddComponent<UiRoot>();
        var mine = _ui.Button("mine", 100, 100, 80, 80);
        var theirs = _ui.Button("theirs", 100, 100, 80, 80, second.Transform);
        theirs.GetComponent<UiWidget>()!.Depth = 10; // on top, but under the other root
        int mineClicks = 0, theirClicks = 0;
        mine.OnClick.Add(() => mineClicks++);
        theirs.OnClick.Add(() => theirClicks++);
        _ui.Engine.Step(UiFixture.Frame);

        _ui.Tap(100, 100);

        // One tap counts once under both roots, so depth 10 wins nothing against a widget of
        // another root.
        Assert.Equal((1, 1), (mineClicks, theirClicks));
        Assert.Same(mine.GameObject, _ui.Root.SelectedObject);
        Assert.Same(_ui.Root, UiRoot.Find(_ui.Engine));
        Assert.Same(second, UiRoot.Find(_ui.Engine, "Other Root"));
        _ui.Root.GameObject.SetActive(false);
        // The second root is still active here, yet a search without a name does not fall back to
        // it.
        Assert.Null(UiRoot.Find(_ui.Engine));
    }
}
