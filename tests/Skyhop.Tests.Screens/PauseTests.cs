/*
 * Plays a run frame by frame to check how it is paused, resumed and given up. Every test begins
 * with Running, which launches from the title and hands back the host with its character and pause
 * control; the test then owns the host and disposes it. From there the tests act through clicks,
 * keys, direct handler calls or the engine's pause signal, and read the outcome from isPaused, the
 * time scale, the screens and the static player data.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.Data;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>Stopping a run and bringing it back: the button, Escape, and the window going away.</summary>
public sealed class PauseTests
{
    private static (GameTestHost game, CharacterControl c, PauseControl pause) Running()
    {
        var game = new GameTestHost();
        // Without this a hit could end the run and open the results while a test is still stepping
        // through its pause.
        game.IgnoreObstacles();
        game.Host.StepFor(1f); // the title has been up a moment
        game.Press(Key.Enter); // the title's start
        game.Host.StepFor(2f);
        return (game, CharacterControl.current!, PauseControl.current!);
    }

    [Fact]
    public void Resume_counts_3_2_1_in_real_time_with_the_game_still_and_moves_exactly_when_the_count_goes()
    {
        var (game, c, pause) = Running();
        using var _ = game;
        game.Click(GameStartViewControl.current!.GamePlayObject[0], "PauseBtn");
        Assert.True(pause.isPaused);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        pause.PauseBtnClicked(); // twice in a row: still paused, no countdown
        Assert.True(pause.isPaused);
        Assert.False(pause.TimerLabel!.GameObject.ActiveSelf);

        game.Click(pause.PanelObject!, "PlayBtn");
        // Taken while the time scale is still 0, so any change during the count means the game
        // moved too early.
        var y = c.Transform.Position.Y;
        var seen = new List<string> { pause.TimerLabel.label!.Text };
        int frames = 0;
        while (pause.TimerLabel.GameObject.ActiveSelf && frames < 400)
        {
            Assert.Equal(y, c.Transform.Position.Y); // nothing moves while it counts
            game.Step();
            frames++;
            // A text is added only when it differs from the last one, so about 60 frames of "3"
            // leave one entry. The label is checked again because the step just made may have
            // hidden it.
            if (pause.TimerLabel.GameObject.ActiveSelf && pause.TimerLabel.label.Text != seen[^1]) seen.Add(pause.TimerLabel.label.Text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        // At 60 frames a second the count is 180 frames, so 176 to 182 are accepted.
        Assert.InRange(frames, 3 * 60 - 4, 3 * 60 + 2); // 3 s after the button, less the two frames of the click
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        // The loop ends on the frame that hides the label; one more frame must be enough to move
        // the character.
        game.Step();
        Assert.NotEqual(y, c.Transform.Position.Y);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("focus lost")]
    public void Escape_or_the_window_going_away_pauses_a_run_but_not_the_title(string how)
    {
        var (game, _, pause) = Running();
        using var __ = game;
        if (how == "escape") game.Press(Key.Escape);
        else game.Host.Engine.RaisePause(true);
        Assert.True(pause.isPaused);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        if (how != "escape") game.Host.Engine.RaisePause(false);
        Assert.True(pause.isPaused); // coming back leaves the choice to the player

        // Giving up clears the pause and returns to the title, which sets up the second half: the
        // same signal must now be ignored.
        pause.RestartBtnClicked();
        Assert.False(pause.isPaused);
        game.Host.Engine.RaisePause(true); // on the title: nothing to pause
        Assert.False(pause.isPaused);
    }

    [Fact]
    public void Giving_up_from_the_pause_counts_the_run_and_leads_to_the_title()
    {
        var (game, _, pause) = Running();
        using var __ = game;
        // Read before giving up, since the finished run's height is compared with the total
        // afterwards. With one run played, the total equals this height.
        int height = PlayerData.currentHeight;
        Assert.True(height > 0);
        pause.PauseBtnClicked();
        game.Click(pause.PanelObject!, "RestartBtn");
        Assert.Equal(1, StatisticsData.playCount);
        Assert.Equal(height, StatisticsData.totalJumHeight);
        Assert.True(GameStartViewControl.current!.isShown);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.False(pause.TimerLabel!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("click")]
    public void After_giving_up_the_title_starts_a_new_run_and_a_toast_tells_the_gold_kept(string how)
    {
        var (game, c, pause) = Running();
        using var _ = game;
        // An easily recognised amount: the toast is found below by the "23" in its text.
        PlayerData.Gold = 23;
        game.Press(Key.Escape);
        Assert.True(pause.isPaused);
        game.Click(pause.PanelObject!, "RestartBtn");
        var title = GameStartViewControl.current!;
        Assert.True(title.isShown);
        Assert.Contains(UIToastMessage.current!.toastObjects, t => t.GameObject.ActiveSelf && t.message.text.Contains("23"));

        game.Host.StepFor(0.5f);
        if (how == "enter") game.Press(Key.Enter);
        else game.Click(title.AllObjects[0], "StartBtn");
        game.Host.StepFor(0.5f);
        Assert.False(title.isShown);
        Assert.True(c.nowPlay && c.isJump);
        Assert.True(c.Transform.Position.Y > 1f); // it is flying, not standing behind a hidden title
        Assert.True(pause.canPause);
    }
}
