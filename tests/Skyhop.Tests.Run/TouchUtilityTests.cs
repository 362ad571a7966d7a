/*
 * Tests three touch helpers on bare engines, without the game's scene. CustomTouchEvent is driven
 * through queued pointer events that a small Scene aims at world points, and its callbacks are
 * logged in order. TouchEventTrigger gets its press, drag and release calls directly, so only its
 * timing is under test. TouchRestrictionArea is switched through its static methods. Each setup
 * resets the game's statics before it builds its engine.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class TouchUtilityTests
{
    private sealed class Scene
    {
        public readonly GameEngine Engine = new();
        public readonly Camera Camera;
        public readonly CustomTouchEvent Touch;
        public readonly List<string> Events = new();

        public Scene()
        {
            GameStatics.ResetAll();
            new GameObject(Engine, UiRoot.ObjectName).AddComponent<UiRoot>();
            var cam = new GameObject(Engine, "cam");
            Camera = cam.AddComponent<Camera>();
            Camera.OrthographicSize = 2;
            // Built inactive and switched on only once the collider, camera and callbacks are in
            // place, so the component does not come up half wired. The step after that lets it
            // start before the first touch.
            var target = new GameObject(Engine, "target", active: false);
            target.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            Touch = target.AddComponent<CustomTouchEvent>();
            Touch.targetCamera = Camera;
            Touch.onPress.Add(() => Events.Add("press"));
            Touch.onRelease.Add(() => Events.Add("release"));
            Touch.onClick.Add(() => Events.Add("click"));
            target.SetActive(true);
            Engine.Step(1 / 60f);
        }

        public Vector2 Canvas(float worldX, float worldY)
        {
            var s = Camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// Takes a world point, queues the pointer event at its canvas position and runs one frame,
        /// so the event has been handled on return.
        /// </summary>
        public void Press(float x, float y) { var p = Canvas(x, y); Engine.Input.QueuePointerDown(p.X, p.Y); Engine.Step(1 / 60f); }
        public void Release(float x, float y) { var p = Canvas(x, y); Engine.Input.QueuePointerUp(p.X, p.Y); Engine.Step(1 / 60f); }
        /// <summary>
        /// Whole frames only, with the fraction cut off: 0.3 s is 18 frames. The step inside Press
        /// comes on top.
        /// </summary>
        public void Wait(float seconds) { for (int i = 0; i < (int)(seconds * 60); i++) Engine.Step(1 / 60f); }
    }

    [Fact]
    public void A_quick_still_tap_on_the_object_is_a_press_a_release_and_a_click()
    {
        var s = new Scene();
        s.Press(0.1f, 0.1f);
        s.Wait(0.3f);
        // Let go 0.02 units from the press, which still counts as still.
        s.Release(0.12f, 0.1f);
        Assert.Equal(new[] { "press", "release", "click" }, s.Events);
    }

    /// <summary>
    /// Each case breaks one condition of a click and keeps the other: 1.2 s without moving, then
    /// 0.2 s with a move of 0.15.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f)]   // held too long
    [InlineData(0.2f, 0.15f)] // moved too far
    public void A_long_or_moved_press_gives_press_and_release_but_no_click(float hold, float move)
    {
        var s = new Scene();
        s.Press(0f, 0f);
        s.Wait(hold);
        s.Release(move, 0f);
        Assert.Equal(new[] { "press", "release" }, s.Events);
    }

    [Fact]
    public void A_touch_outside_the_object_raises_nothing()
    {
        var s = new Scene();
        // The box is one unit wide, and this point is 1.5 units from the object's position on both
        // axes.
        s.Press(1.5f, 1.5f);
        s.Release(1.5f, 1.5f);
        Assert.Empty(s.Events);
    }

    private static (GameEngine engine, TouchEventTrigger trigger, List<string> seen) Trigger()
    {
        GameStatics.ResetAll();
        var engine = new GameEngine();
        var trigger = new GameObject(engine, "button").AddComponent<TouchEventTrigger>();
        var seen = new List<string>();
        trigger.shortTouchAction = () => seen.Add("short");
        trigger.longTouchAction = () => seen.Add("long");
        // One frame before the test's first call, so the trigger has come up.
        engine.Step(1 / 60f);
        return (engine, trigger, seen);
    }

    [Fact]
    public void Releasing_after_half_a_second_is_a_short_touch()
    {
        var (engine, trigger, seen) = Trigger();
        trigger.OnPress();
        engine.StepFor(0.5f);
        trigger.OnRelease();
        Assert.Equal(new[] { "short" }, seen);
    }

    [Fact]
    public void Holding_nine_tenths_of_a_second_is_a_long_touch_and_the_release_adds_nothing()
    {
        var (engine, trigger, seen) = Trigger();
        trigger.OnPress();
        // The hold is 0.85 s here, just under the limit, and 0.95 s after the next wait. The long
        // touch therefore fires while the finger is still down, not at the release.
        engine.StepFor(0.85f);
        Assert.Empty(seen);
        engine.StepFor(0.1f);
        Assert.Equal(new[] { "long" }, seen);
        trigger.OnRelease();
        Assert.Equal(new[] { "long" }, seen);
    }

    [Fact]
    public void A_drag_in_between_cancels_both()
    {
        var (engine, trigger, seen) = Trigger();
        trigger.OnPress();
        engine.StepFor(0.3f);
        trigger.OnDragStart();
        // Brings the hold to 1.3 s, past the long-touch limit, so this shows that the timer is
        // cancelled as well as the release.
        engine.StepFor(1f);
        trigger.OnRelease();
        Assert.Empty(seen);
    }

    [Fact]
    public void The_restriction_area_is_on_while_its_blocker_is_shown()
    {
        GameStatics.ResetAll();
        var engine = new GameEngine();
        var area = new GameObject(engine, "area").AddComponent<TouchRestrictionArea>();
        // The blocker starts inactive, so isOn must read false before On is called.
        area.restrictionArea = new GameObject(engine, "blocker", active: false);
        Assert.False(TouchRestrictionArea.isOn);
        TouchRestrictionArea.On();
        Assert.True(TouchRestrictionArea.isOn);
        TouchRestrictionArea.Off();
        Assert.False(TouchRestrictionArea.isOn);
    }
}
