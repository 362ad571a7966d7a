/*
 * Sends key presses to a hosted game and, after each screen change, compares the focused button's
 * name with the expected one and checks that the drawn frame surrounds it. Each step starts from
 * the state the last one left, so the presses and waits can't be reordered. The singletons reached
 * through `current` exist once a GameTestHost has been built, which is why each test creates its
 * host first.
 */
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Every screen of the loop with the keyboard alone: the frame shows what Enter would press.</summary>
public sealed class KeyboardTests
{
    /// <summary>
    /// With no focus the name becomes "(none)", so a failed comparison shows that instead of
    /// throwing on null.
    /// </summary>
    private static string Focused() => KeyboardFocus.Top?.Current?.GameObject.Name ?? "(none)";

    /// <summary>The frame is up and centred on the focused button.</summary>
    private static void AssertFrameOn(string name)
    {
        Assert.Equal(name, Focused());
        var focus = KeyboardFocus.current!;
        Assert.True(focus.frame.ActiveSelf);
        var r = KeyboardFocus.Top!.Current!.GameObject.GetComponent<UiWidget>()!.CanvasRect;
        // Bar 0 has to lie above the button and bar 1 below it, with Y growing downwards. For a
        // button at Y 100 and 50 high, the bars need a Y under 100 and over 150.
        var top = focus.bars[0].Transform.Position;
        var bottom = focus.bars[1].Transform.Position;
        Assert.Equal(r.X + r.Width / 2, top.X, 1f);
        Assert.True(top.Y < r.Y && bottom.Y > r.Y + r.Height, "the frame goes round the button");
    }

    [Fact]
    public void The_whole_loop_plays_with_arrows_tab_enter_and_escape()
    {
        // The lesson stays open here, so its CloseBtn takes the first focus.
        using var game = new GameTestHost(closeTutorial: false);
        var c = CharacterControl.current!;
        var result = ResultControl.current!;
        var start = GameStartViewControl.current!;
        game.Step();
        AssertFrameOn("CloseBtn");
        game.Press(Key.Escape); // back skips the lesson
        Assert.False(TutorialControl.current!.isShown);
        Assert.True(start.isShown);

        AssertFrameOn("StartBtn");
        game.Press(Key.Tab);
        AssertFrameOn("CostumeBtn");
        game.Press(Key.Left);
        AssertFrameOn("StartBtn");
        game.Press(Key.Enter);
        Assert.True(c.isJump);
        Assert.False(KeyboardFocus.current!.frame.ActiveSelf); // nothing to press during the run
        game.Host.StepFor(2f);

        // Escape pauses, Escape again resumes after the countdown.
        game.Press(Key.Escape);
        Assert.True(PauseControl.current!.isPaused);
        AssertFrameOn("PlayBtn");
        game.Press(Key.Escape);
        Assert.False(PauseControl.current.isPaused);
        // Time stays stopped until the three-second resume count ends; the extra 0.1 s steps past
        // its last tick.
        game.Host.StepFor(3.1f);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);

        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(result.isShown);
        AssertFrameOn("VideoBtn");
        game.Press(Key.Enter);
        var ads = AdSimulator.current!;
        game.StepUntil(() => ads.Showing is not null, maxSeconds: 5f);
        Assert.False(KeyboardFocus.current.frame.ActiveSelf); // the video has the keys
        var video = ads.Showing!;
        game.StepUntil(() => video.Completed, maxSeconds: 30f);
        game.Press(Key.Enter); // closes the finished video, and presses nothing behind it
        Assert.Null(ads.Showing);
        game.Host.StepFor(1.2f);
        Assert.True(c.nowPlay);
        Assert.Equal(1, result.continueCount);

        game.Host.StepFor(2.1f);
        game.PlaceObstacleOn(c);
        game.Step();
        // The run's continue is already spent (continueCount is 1), so this second hit opens
        // straight on the gold offer, without a countdown to wait for.
        Assert.True(result.nowGetFreeCoin);
        AssertFrameOn("VideoBtn");
        game.Press(Key.Down);
        AssertFrameOn("RestartBtn");
        game.Press(Key.Enter);
        Assert.False(result.isShown);
        Assert.True(start.isShown);
        // Both hits belong to one run, because the continue in between didn't end it; leaving the
        // results counts it once.
        Assert.Equal(1, StatisticsData.playCount);
        AssertFrameOn("StartBtn");
    }

    [Fact]
    public void Escape_on_the_results_leads_back_to_the_title_and_on_the_title_asks_to_quit()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        game.Press(Key.Enter);
        game.Host.StepFor(2f);
        game.PlaceObstacleOn(c);
        game.Step();
        Assert.True(ResultControl.current!.isShown);

        // Escape here ends the run as RestartBtn does, so the play is counted.
        game.Press(Key.Escape);
        Assert.False(ResultControl.current.isShown);
        Assert.True(GameStartViewControl.current!.isShown);
        Assert.Equal(1, StatisticsData.playCount);

        game.Press(Key.Escape);
        Assert.True(Skyhop.Game.UI.PopUp.current!.NowThisPanelShow);
        AssertFrameOn("NoBtn"); // a question whose Yes loses something offers No first
    }
}
