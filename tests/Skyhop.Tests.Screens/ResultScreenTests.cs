/*
 * Checks what the results screen offers after a hit and what each choice leaves behind. HitRun
 * builds the common start: it launches from the title, sets the gold, drops an obstacle on the
 * character and returns the host with the results open, for the caller to dispose. Each test then
 * steps the continue countdown, which has to run out before the video pays gold instead of a
 * continue, and clicks the video or restart button. Outcomes are read from the labels, the static
 * currency and statistics, and the ad simulator.
 */
using Skyhop.Game;
using Skyhop.Game.Ads;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

/// <summary>The results' offers, what a failed video leaves, and the restart's order.</summary>
public sealed class ResultScreenTests
{
    /// <summary>A run launched from the title and hit after two seconds, with <paramref name="gold"/> collected.</summary>
    internal static GameTestHost HitRun(int gold, AdPreset? ads = null)
    {
        var game = new GameTestHost(ads: ads);
        // Keeps pickups from changing the gold, so the amount set below is exactly what the
        // results show.
        game.IgnorePickups();
        game.Host.StepFor(1f);
        game.Click(GameStartViewControl.current!.AllObjects[0], "StartBtn");
        game.Host.StepFor(2f);
        // Set after the launch and before the hit, so that the results open with this amount.
        PlayerData.Gold = gold;
        game.PlaceObstacleOn(CharacterControl.current!);
        // One frame is enough for the obstacle to register as a hit and for the results to open.
        game.Step();
        Assert.True(ResultControl.current!.isShown);
        return game;
    }

    [Fact]
    public void The_labels_show_the_run_and_the_video_after_the_countdown_ran_out_gives_gold_not_a_continue()
    {
        using var game = HitRun(gold: 37);
        var result = ResultControl.current!;
        Assert.Equal(PlayerData.currentHeight + "M", result.CurrentHeightLabel!.label!.Text);
        Assert.Equal("37", result.CurrentGetCoinLabel!.label!.Text);
        Assert.Equal("+37", result.AdRewardCoinLabel!.label!.Text);
        Assert.Equal(StatisticsData.maxHeight + "M", result.BestHeightLabel!.label!.Text);
        Assert.True(result.NewRecObject!.ActiveSelf); // the first run beats an empty record

        // The countdown loses one each second from 4, so it reads "0" after four seconds; the
        // extra 0.05 s carries it past the last tick.
        game.Host.StepFor(4.05f);
        Assert.Equal("0", result.ContinueTimerLabel!.label!.Text);
        Assert.True(result.nowGetFreeCoin && result.GetFreeGoldObject!.ActiveSelf && !result.ContinueObject!.ActiveSelf);
        // Read just before the video, so the difference afterwards is the reward alone: 37
        // collected adds 37 more.
        long gold = CurrencyData.gold;
        game.Click(result.PanelObject!, "VideoBtn");
        game.WatchVideo();
        Assert.Equal(gold + 37, CurrencyData.gold);
        Assert.True(result.isShown);
        Assert.True(CharacterControl.current!.isDie);
        // The video was spent on gold: the character is still dead and no continue has been used.
        Assert.Equal(0, result.continueCount);
    }

    [Fact]
    public void A_run_without_gold_doubles_to_nothing()
    {
        using var game = HitRun(gold: 0);
        var result = ResultControl.current!;
        game.Host.StepFor(4.05f);
        long gold = CurrencyData.gold;
        game.Click(result.PanelObject!, "VideoBtn");
        game.WatchVideo();
        Assert.Equal(gold, CurrencyData.gold);
        // The offer goes away after the video even though it paid nothing.
        Assert.False(result.AdOBject!.ActiveSelf);
    }

    [Fact]
    public void With_no_video_to_show_the_player_is_told_and_the_countdown_goes_on_to_the_gold_offer()
    {
        using var game = HitRun(gold: 5, ads: AdPreset.never);
        var result = ResultControl.current!;
        game.Host.StepFor(1.05f);
        Assert.Equal("3", result.ContinueTimerLabel!.label!.Text);
        game.Click(result.PanelObject!, "VideoBtn");
        // Looked up from the game's own texts, so the check does not depend on the wording.
        var told = TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.adNotReady);
        Assert.Contains(UIToastMessage.current!.toastObjects, t => t.GameObject.ActiveSelf && t.message.text == told);
        game.Host.StepFor(1f);
        Assert.Equal("2", result.ContinueTimerLabel.label.Text); // it goes on
        // About 4.15 s have now passed in all, just beyond the end of the countdown.
        game.Host.StepFor(2.1f);
        Assert.True(result.nowGetFreeCoin && result.GetFreeGoldObject!.ActiveSelf && !result.ContinueObject!.ActiveSelf);
        Assert.True(result.isShown && result.AdOBject!.ActiveSelf);
        // The countdown ran to its end while the game itself stays stopped.
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);

        game.Click(result.PanelObject!, "RestartBtn");
        Assert.True(GameStartViewControl.current!.isShown);
    }

    [Fact]
    public void Restart_counts_one_play_and_the_height_then_shows_the_title_and_offers_an_interstitial_once_due()
    {
        using var game = HitRun(gold: 3);
        var result = ResultControl.current!;
        var interstitials = InterstitialControl.current!;
        // Kept now because the restart sets the current height back to 0 after adding it to the
        // total.
        int height = PlayerData.currentHeight;
        Assert.True(height > 0);
        // Must come before the click, as the restart is what decides whether an interstitial is
        // shown.
        GameData.playTime = ADData.InterstitialShowTime + 251; // due
        var ads = AdSimulator.current!;
        game.Click(result.PanelObject!, "RestartBtn");

        Assert.Equal(1, StatisticsData.playCount);
        Assert.Equal(height, StatisticsData.totalJumHeight);
        Assert.Equal(0, PlayerData.currentHeight);
        Assert.Equal(0, PlayerData.Gold);
        Assert.False(result.isShown);
        Assert.True(GameStartViewControl.current!.isShown); // the next run starts from the title
        Assert.False(CharacterControl.current!.isJump);
        Assert.Equal(1, interstitials.playCount);
        // The pattern also fails when nothing is showing, so this proves that an ad is up and that
        // it is not a rewarded one.
        Assert.True(ads.Showing is { Rewarded: false }, "an interstitial over the title");
    }
}
