/*
 * Compares the memory allocated by a live screen with that of an engine drawing the same number of
 * empty drawables. Allocated warms an engine up and measures a fixed run of frames on the current
 * thread; the two results must be equal, so whatever the engine itself allocates cancels out.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiAllocationTests
{
    private const int Frames = 60;

    /// <summary>Draws nothing: the engine's own cost of ordering this many things on the canvas.</summary>
    private sealed class Blank : CanvasDrawable
    {
        public override int DrawDepth => 0;
        protected internal override void DrawCanvas(DrawList list) { }
    }

    private static long Allocated(GameEngine engine, Action? perFrame = null)
    {
        engine.StepFor(0.5f); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            perFrame?.Invoke();
            engine.Step(UiFixture.Frame);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_screen_with_a_pulsing_gauge_and_a_held_button_adds_no_allocation_to_the_engines_draw()
    {
        var ui = new UiFixture();
        var label = ui.Widget<UiLabel>("height", 360, 100, 0, 0);
        label.Text = "812M";
        var fill = ui.Widget<UiSprite>("gauge", 360, 200, 300, 30);
        var bar = fill.GameObject.AddComponent<UiProgressBar>();
        bar.Foreground = fill;
        var pulse = fill.GameObject.AddComponent<TweenScale>();
        pulse.To = new Vector3(1.2f, 1.2f, 1f);
        pulse.Duration = 0.1f;
        pulse.Style = UiTweenStyle.PingPong;
        var button = ui.Button("pause", 650, 60, 80, 80);
        ui.Engine.Input.QueuePointerDown(650, 60); // held on the button throughout
        int frame = 0;
        // The bar's value changes in each measured frame, from 0 up to 59/60, so unchanged values
        // cannot hide an allocation.
        long screen = Allocated(ui.Engine, () => bar.Value = frame++ / (float)Frames);

        var bare = new GameEngine();
        // Three blanks match the three widgets above: label, gauge and button. Adding a widget to
        // the screen calls for another blank here.
        for (int i = 0; i < 3; i++) new GameObject(bare, "blank").AddComponent<Blank>();
        long engineOnly = Allocated(bare);

        Assert.Equal(engineOnly, screen);
        // These last checks prove that the screen was really at work: the press was held and the
        // text was drawn.
        Assert.True(button.IsPressed);
        Assert.NotEqual(-1, ui.Engine.Frame.IndexOf("812M"));
    }
}
