using Skyhop.Engine.Input;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class PanelBackStackTests
{
    [Fact]
    public void The_back_key_closes_two_drill_down_levels_one_animation_at_a_time_then_asks_to_quit()
    {
        using var f = new DialogFixture();
        var closed = new List<string>();
        var shop = f.Panel("Shop");
        var buy = f.Panel("Buy");
        shop.ShowUIDrillDown(() => closed.Add("shop"));
        buy.ShowUIDrillDown(() => closed.Add("buy"));
        f.Settle();
        Assert.Equal((1, 2, 2), (shop.DrillDownOrder, buy.DrillDownOrder, f.Control.currentOrder));

        f.Back(); // two frames of a 0.2 s close: still animating
        Assert.Equal(new[] { "buy" }, closed);
        Assert.False(buy.NowThisPanelShow);
        Assert.True(buy.playTween.TweenTarget!.ActiveSelf);
        Assert.True(f.Control.NowBackBtnAction);
        f.Back(); // ignored until that close has finished
        Assert.Equal(new[] { "buy" }, closed);
        Assert.True(shop.NowThisPanelShow);

        f.Settle();
        Assert.False(f.Control.NowBackBtnAction);
        Assert.False(buy.playTween.TweenTarget!.ActiveSelf);
        Assert.False(buy.BackgroundObject!.ActiveSelf);
        f.Back();
        f.Settle();
        Assert.Equal(new[] { "buy", "shop" }, closed);
        Assert.Equal(0, f.Control.currentOrder);
        Assert.False(f.PopUp.NowThisPanelShow);

        f.Back();
        Assert.True(f.PopUp.NowThisPanelShow);
        Assert.Equal(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.applicationQuit), f.PopUp.ContextLabel.text);
        Assert.True(f.PopUp.YesBtn.ActiveSelf && f.PopUp.NoBtn.ActiveSelf && !f.PopUp.OKBtn.ActiveSelf);
        f.Settle();
        f.Back(); // the back key answers the question No, as it closes every other panel
        f.Settle();
        Assert.False(f.PopUp.NowThisPanelShow);
        Assert.False(f.PopUp.RestrictArea.ActiveSelf);
        Assert.False(f.Engine.QuitRequested);
        Assert.False(f.Control.quitAsked);
        f.Back(); // and it can be asked again
        Assert.True(f.PopUp.NowThisPanelShow);
    }

    [Fact]
    public void The_quit_question_is_asked_once_however_often_the_back_key_is_pressed_while_it_opens()
    {
        using var f = new DialogFixture();
        f.Back();
        f.Back(); // still opening: this press closes it, No
        f.Settle();
        Assert.False(f.PopUp.NowThisPanelShow);
        Assert.Empty(f.PopUp.popupItemQueue);
        Assert.False(f.Engine.QuitRequested);
        f.Control.BackBtnBase();
        f.Control.BackBtnBase(); // asked twice from code: one question
        f.Settle();
        Assert.True(f.PopUp.NowThisPanelShow);
        Assert.Empty(f.PopUp.popupItemQueue);
    }

    /// <summary>
    /// A pop-up asked for while a panel closes by the back key waits for that close; an Escape in
    /// any frame around the close's end must neither lose it nor leave the back key dead.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(16)]
    public void A_pop_up_asked_for_during_a_back_key_close_shows_and_the_back_key_works_again_after_an_escape_near_the_end(int pressAtFrame)
    {
        using var f = new DialogFixture();
        var settings = f.Panel("Settings");
        settings.ShowUIDrillDown(null);
        f.Settle();
        f.KeyDown(Key.Escape);
        f.Step();
        f.KeyUp(Key.Escape);
        Assert.True(f.Control.NowBackBtnAction);
        PopUp.ServerError("time-out"); // a server answer that arrives meanwhile
        // the close takes about twelve frames: press again in one of the frames around its end
        f.Step(pressAtFrame - 1);
        f.KeyDown(Key.Escape);
        f.Step();
        f.KeyUp(Key.Escape);
        f.Settle();

        // every pop-up asked for comes, one after another, and each answers the back key
        for (int shown = 0; f.PopUp.NowThisPanelShow || f.PopUp.popupItemQueue.Count > 0; shown++)
        {
            Assert.True(shown < 3, "the pop-ups never drain");
            Assert.True(f.PopUp.NowThisPanelShow, "a pop-up waits with none shown");
            Assert.True(f.PopUp.RestrictArea.ActiveSelf);
            f.Back();
            f.Settle();
        }
        Assert.False(f.PopUp.RestrictArea.ActiveSelf);
        Assert.False(f.Engine.QuitRequested);

        settings.ShowUIDrillDown(null); // panels open again
        f.Settle();
        Assert.True(settings.NowThisPanelShow);
        f.Back(); // and the back key closes them
        f.Settle();
        Assert.False(settings.NowThisPanelShow);
        f.Back();
        Assert.True(f.PopUp.NowThisPanelShow); // with nothing open, the quit question
    }

    [Fact]
    public void An_escape_in_the_frame_a_back_key_close_ends_counts()
    {
        // How many frames the close of the upper panel takes, on a first run of the same steps.
        int frames;
        using (var probe = new DialogFixture())
        {
            var (_, upper) = TwoLevels(probe);
            probe.KeyDown(Key.Escape);
            probe.Step();
            probe.KeyUp(Key.Escape);
            for (frames = 1; probe.Control.NowBackBtnAction && frames < 120; frames++) probe.Step();
            Assert.False(upper.NowThisPanelShow);
        }

        using var f = new DialogFixture();
        var (lower, _) = TwoLevels(f);
        f.KeyDown(Key.Escape);
        f.Step();
        f.KeyUp(Key.Escape);
        f.Step(frames - 2);
        Assert.True(f.Control.NowBackBtnAction);
        f.KeyDown(Key.Escape); // pressed in the frame whose tweens end the close
        f.Step();
        f.KeyUp(Key.Escape);
        Assert.False(f.Control.NowBackBtnAction);
        f.Step();
        Assert.False(lower.NowThisPanelShow); // the press closed the next panel down
    }

    private static (UIPanelBack lower, UIPanelBack upper) TwoLevels(DialogFixture f)
    {
        var lower = f.Panel("Lower");
        var upper = f.Panel("Upper");
        lower.ShowUIDrillDown(null);
        upper.ShowUIDrillDown(null);
        f.Settle();
        return (lower, upper);
    }

    [Fact]
    public void The_quit_confirmation_quits_on_yes_and_goes_back_to_the_game_on_no()
    {
        using var f = new DialogFixture();
        f.Back();
        f.Settle();
        // No has to clear the back flag and the blocker, or the game would stay deaf to input
        // after the dialog is gone.
        f.PopUp.NOBtnClicked();
        f.Settle();
        Assert.False(f.Engine.QuitRequested);
        Assert.False(f.Control.NowBackBtnAction);
        Assert.False(f.PopUp.RestrictArea.ActiveSelf);

        f.Back();
        f.Settle();
        f.PopUp.YESBtnClicked();
        // The quit request is there at once, without waiting for the closing animation.
        Assert.True(f.Engine.QuitRequested);
        Assert.False(f.Control.NowBackBtnAction);
    }

    [Fact]
    public void A_root_panel_closes_every_open_panel_first_each_running_its_close_callback()
    {
        using var f = new DialogFixture();
        var closed = new List<string>();
        var settings = f.Panel("Settings");
        var detail = f.Panel("Detail");
        var shop = f.Panel("Shop");
        settings.ShowUIDrillDown(() => closed.Add("settings"));
        detail.ShowUIDrillDown(() => closed.Add("detail"));
        f.Settle();

        shop.ShowUI(() => closed.Add("shop"));
        // No frame has run since ShowUI, so both callbacks ran inside that call, in the order the
        // panels were opened and listed.
        Assert.Equal(new[] { "settings", "detail" }, closed);
        Assert.Equal(0, f.Control.currentOrder);
        // A root panel has order 0, and the closed panels go back to 0 as well.
        Assert.Equal((0, 0, 0), (settings.DrillDownOrder, detail.DrillDownOrder, shop.DrillDownOrder));
        Assert.True(shop.NowThisPanelShow);
        Assert.True(shop.BackgroundObject!.ActiveSelf);

        f.Settle();
        shop.HideUI(); // a root panel closing at depth 0 keeps it at 0
        Assert.Equal(0, f.Control.currentOrder);
        Assert.Equal(new[] { "settings", "detail", "shop" }, closed);
    }

    [Fact]
    public void An_open_asked_for_while_a_back_key_close_animates_is_refused()
    {
        using var f = new DialogFixture();
        var shop = f.Panel("Shop");
        var other = f.Panel("Other");
        shop.ShowUIDrillDown(null);
        f.Settle();
        f.Back();
        bool ran = false;
        // Neither way of opening gets through during the close. The callback is not kept either,
        // so the later HideUI has nothing to run.
        other.ShowUIDrillDown(() => ran = true);
        other.ShowUI(() => ran = true);
        Assert.False(other.NowThisPanelShow);
        Assert.Null(other._backAction);
        f.Settle();
        other.HideUI();
        Assert.False(ran);
    }

    [Fact]
    public void A_restricted_panel_keeps_the_back_key_off_until_the_next_unrestricted_open()
    {
        using var f = new DialogFixture();
        var tutorial = f.Panel("Tutorial");
        var shop = f.Panel("Shop");
        tutorial.ShowUIRestrictBackBtn(null);
        f.Settle();
        Assert.Equal(0, f.Control.currentOrder); // opened over what is open, at the same depth
        f.Back();
        Assert.True(tutorial.NowThisPanelShow);

        // Closing the restricted panel does not give the back key back. The drill-down open
        // further down does that.
        tutorial.HideUI();
        f.Settle();
        f.Back();
        Assert.False(f.PopUp.NowThisPanelShow); // still off: no quit confirmation

        shop.ShowUIDrillDown(null);
        f.Settle();
        f.Back();
        Assert.False(shop.NowThisPanelShow);
    }

    [Fact]
    public void Of_two_panels_at_the_same_depth_the_back_key_closes_the_one_listed_first()
    {
        using var f = new DialogFixture();
        var first = f.Panel("First", backdrop: false, tween: false);
        var second = f.Panel("Second", backdrop: false, tween: false);
        // The tie is built by hand: the drill-down has order 1, and the restricted panel, which
        // adds no depth, is then given 1 too. The restriction is lifted so that the back key works
        // at all.
        second.ShowUIDrillDown(null);
        first.ShowUIRestrictBackBtn(null);
        first.DrillDownOrder = 1;
        f.Control.NowBackBtnRestrict = false;
        f.Step();
        f.Back();
        Assert.False(first.NowThisPanelShow);
        Assert.True(second.NowThisPanelShow);
        f.Step(); // a panel with nothing to animate finishes at the next frame
        Assert.False(f.Control.NowBackBtnAction);
    }

    [Fact]
    public void Reopening_a_closing_panel_drops_its_pending_end_of_close_steps()
    {
        using var f = new DialogFixture();
        var shop = f.Panel("Shop");
        shop.ShowUIDrillDown(null);
        f.Settle();
        shop.HideUI();
        // The close has started but not ended. If its last steps stayed pending, they would switch
        // off the window and backdrop after the reopening.
        f.Step(3);
        shop.ShowUIDrillDown(null);
        f.Settle();
        Assert.True(shop.BackgroundObject!.ActiveSelf);
        Assert.True(shop.playTween.TweenTarget!.ActiveSelf);
    }
}
