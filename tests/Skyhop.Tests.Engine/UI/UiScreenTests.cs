/*
 * Runs a result screen from hidden to clickable while the time scale is 0. The screen is built
 * inactive under the root, then activated and played, and its button is tapped once the opening
 * tween has finished. It passes only if the tween group runs on real time and hit testing follows
 * the screen's current scale.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

public class UiScreenTests
{
    [Fact]
    public void A_screen_built_under_the_root_opens_while_the_game_stands_still_and_its_button_clicks()
    {
        var ui = new UiFixture();
        var engine = ui.Engine;
        var screen = new GameObject(engine, "ResultPanel", ui.Root.Transform, active: false);
        screen.AddComponent<UiPanel>().Depth = 10;
        var open = screen.AddComponent<TweenScale>();
        open.Enabled = false;
        open.From = new Vector3(0.8f, 0.8f, 1f);
        open.Duration = 0.2f;
        var playTween = screen.AddComponent<UiPlayTween>();
        var restart = ui.Button("RestartBtn", 360, 1000, 200, 80, screen.Transform);
        int restarts = 0, opened = 0;
        restart.OnClick.Add(() => restarts++);
        playTween.OnFinished.Add(() => opened++, oneShot: true);
        engine.Time.TimeScale = 0f; // the hit has stopped the game

        screen.SetActive(true);
        playTween.PlayForward();
        // The start scale is in place before any step, so the screen never shows a frame at full
        // size first.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), screen.Transform.LocalScale);
        // Scaled by 0.8 about the canvas origin, the button sits at (288, 800) for now.
        Assert.True(restart.GetComponent<UiWidget>()!.Contains(new Vector2(288, 800)));
        // 0.3 s of real time covers the 0.2 s tween although game time stands still.
        engine.StepFor(0.3f);

        Assert.Equal(1, opened);
        Assert.Equal(Vector3.One, screen.Transform.LocalScale);
        ui.Tap(360, 1000);
        Assert.Equal(1, restarts);
        Assert.Same(restart.GameObject, ui.Root.SelectedObject);
    }
}
