/*
 * Each test starts its own GameTestHost, sets the static play data the title reads, calls Show on
 * the title control or clicks its buttons, and then checks which objects are active. Game state
 * sits in static classes such as GameData and ADData, so a test sets its values after the host is
 * up and before the Show that reads them.
 */
using Skyhop.Game.Data;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Game.Screens;

/// <summary>The title's rules: the rotating button, the video gold and what it shows before the lesson is closed.</summary>
public sealed class StartScreenTests
{
    [Fact]
    public void The_rotating_buttons_take_turns_0_1_2_0_0_1_2()
    {
        using var game = new GameTestHost();
        var start = GameStartViewControl.current!;
        GameData.randomBtn = 0;
        var shown = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            start.Show();
            shown.Add(Array.FindIndex(start.RandomBtnObjects, o => o.ActiveSelf));
            // FindIndex reports only the first active button, so this also rules out a second one
            // showing beside it.
            Assert.Single(start.RandomBtnObjects, o => o.ActiveSelf);
        }
        // The turn is not a plain count modulo three: the fourth and fifth showings both give
        // button 0.
        Assert.Equal(new[] { 0, 1, 2, 0, 0, 1, 2 }, shown);
    }

    [Fact]
    public void The_video_gold_comes_once_enough_play_time_passed_since_it_last_paid_and_hides_when_taken()
    {
        using var game = new GameTestHost();
        var start = GameStartViewControl.current!;
        game.Host.StepFor(1f); // the video networks have loaded
        ADData.getFreeCoinTime = 0;
        // With the last payment at 0, exactly one interval has passed, and the offer needs
        // strictly more.
        GameData.playTime = FormulaData.ADInterval; // not past it yet
        start.Show();
        Assert.False(start.AdBtnObject!.ActiveSelf);

        GameData.playTime = FormulaData.ADInterval + 1;
        start.Show();
        Assert.True(start.AdBtnObject.ActiveSelf);
        long gold = CurrencyData.gold;
        game.Click(start.AllObjects[0], "VideoGoldBtn");
        game.WatchVideo();
        Assert.Equal(gold + FormulaData.GetFreeCoinValue, CurrencyData.gold);
        Assert.False(start.AdBtnObject.ActiveSelf);
        // Play time may run on during the click and the video, hence a range instead of one exact
        // value.
        Assert.InRange(ADData.getFreeCoinTime, FormulaData.ADInterval + 1, (int)GameData.playTime); // the play time of the reward
        start.Show();
        Assert.False(start.AdBtnObject.ActiveSelf); // until another interval of play
    }

    [Fact]
    public void Before_the_lesson_is_closed_showing_the_title_changes_nothing_and_the_run_shows_the_best_as_it_stood()
    {
        using var game = new GameTestHost(closeTutorial: false);
        var start = GameStartViewControl.current!;
        Assert.True(TutorialControl.current!.isShown);
        start.Show();
        Assert.False(start.isShown);
        Assert.True(TutorialControl.current.isShown);

        TutorialControl.current.HideTutorial();
        Assert.NotEmpty(start.ReadOuts);
        Assert.All(start.ReadOuts, w => Assert.False(w.Enabled)); // no height, speed or gauge over the title
        // Set before the click, because the label is checked as the run starts.
        StatisticsData.SetMaxHeight(321);
        game.Click(start.AllObjects[0], "StartBtn");
        Assert.All(start.ReadOuts, w => Assert.True(w.Enabled));
        Assert.Equal("321M", start.BestHeightLabel!.label!.Text);
        Assert.True(start.GamePlayObject[0].ActiveSelf);
        Assert.False(start.AllObjects[0].ActiveSelf);
    }
}
