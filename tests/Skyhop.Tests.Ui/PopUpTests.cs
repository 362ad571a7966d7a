/*
 * Tests the single shared pop-up: its queue, buttons, prices and the way it shuts out the game
 * behind it. A Show call opens it at once when it is free, and otherwise the request waits in
 * popupItemQueue until the running close has finished. The button click methods and the back key
 * both run the chosen callback and start the close. The tests therefore call Settle after each
 * open or close before they look at the next dialog, and skip it to catch the state halfway.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class PopUpTests
{
    /// <summary>
    /// Text returns a unit the pop-up can resolve by itself, while Row gives the finished string to
    /// compare with.
    /// </summary>
    private static TextUnit Text(TextUnit.defaults key) => TextUnit.GetTextUnit(StringFileName.defaults, key);
    private static string Row(TextUnit.defaults key) => TextUnit.GetText(StringFileName.defaults, key);

    [Fact]
    public void Requests_made_while_a_pop_up_is_open_are_shown_in_order_each_after_the_previous_close()
    {
        using var f = new DialogFixture();
        var shown = new List<string>();
        // The handlers are added before the first Show, which opens the pop-up at once and would
        // otherwise go uncounted.
        f.PopUp.popUpShowEvent += () => shown.Add(f.PopUp.ContextLabel.text);
        int hidden = 0;
        f.PopUp.popUpHideEvent += () => hidden++;

        PopUp.Show(null, Text(TextUnit.defaults.bgm), TextUnit.OK, null);
        PopUp.Show(null, Text(TextUnit.defaults.sfx), TextUnit.OK, null);
        PopUp.ShowCurrency("Plain title", "Plain body", TextUnit.Yes, null, TextUnit.No, null, PopUp.currencyType.gold, 5);
        PopUp.Show(null, Text(TextUnit.defaults.setting), TextUnit.Yes, null, TextUnit.No, null);
        // The first of the four requests is on screen, so three wait.
        Assert.Equal(3, f.PopUp.popupItemQueue.Count);

        foreach (var expected in new[] { Row(TextUnit.defaults.sfx), "Plain body", Row(TextUnit.defaults.setting) })
        {
            f.Settle();
            // The queue mixes OK and yes/no dialogs. Clicking both is possible because the button
            // that is not on show has no effect here.
            f.PopUp.OKBtnClicked();
            f.PopUp.YESBtnClicked(); // whichever the pop-up shows
            Assert.False(f.PopUp.NowThisPanelShow); // the next waits for the closing animation
            f.Settle();
            Assert.True(f.PopUp.NowThisPanelShow);
            Assert.Equal(expected, f.PopUp.ContextLabel.text);
        }
        Assert.Equal("", f.PopUp.TitleLabel.text); // a null title shows an empty line
        // Four dialogs were opened but only three closed, since the last is still on screen.
        Assert.Equal(4, shown.Count);
        Assert.Equal(3, hidden);
    }

    [Fact]
    public void A_plain_text_pop_up_that_waited_in_the_queue_keeps_its_title_and_body()
    {
        using var f = new DialogFixture();
        PopUp.Show(null, Text(TextUnit.defaults.bgm), TextUnit.OK, null);
        // This overload takes finished strings instead of text units, and they have to survive the
        // wait until the first dialog closes.
        PopUp.ShowCurrency("Buy the witch?", "She flies.", TextUnit.Yes, null, TextUnit.No, null, PopUp.currencyType.gold, 1500);
        f.Settle();
        f.PopUp.OKBtnClicked();
        f.Settle();
        Assert.Equal(("Buy the witch?", "She flies."), (f.PopUp.TitleLabel.text, f.PopUp.ContextLabel.text));
        Assert.Equal("1K 500", f.PopUp.currencyLabel1.text);
        // Only one amount was passed, so the second price line stays hidden.
        Assert.True(f.PopUp.CurrencyItem1.ActiveSelf);
        Assert.False(f.PopUp.CurrencyItem2.ActiveSelf);
    }

    [Fact]
    public void The_back_key_means_no_on_a_yes_no_pop_up_and_ok_on_an_ok_pop_up_and_a_button_runs_only_its_own()
    {
        using var f = new DialogFixture();
        var ran = new List<string>();
        void YesNo() => PopUp.Show(null, Text(TextUnit.defaults.sfx), TextUnit.Yes, () => ran.Add("yes"), TextUnit.No, () => ran.Add("no"));

        YesNo();
        f.Settle();
        f.Back();
        f.Settle();
        PopUp.Show(null, Text(TextUnit.defaults.bgm), TextUnit.OK, () => ran.Add("ok"));
        f.Settle();
        f.Back();
        f.Settle();
        YesNo();
        f.Settle();
        f.PopUp.YESBtnClicked();
        f.Settle();
        YesNo();
        f.Settle();
        f.PopUp.NOBtnClicked();
        f.Settle();
        YesNo();
        f.Settle();
        f.Press(Key.Enter); // Enter answers the focused button: No, since a Yes may lose something
        f.Settle();
        YesNo();
        f.Settle();
        // Left moves the focus from No to Yes, so the following Enter answers yes.
        f.Press(Key.Left);
        f.Press(Key.Enter);
        f.Settle();

        // In order: back on yes/no, back on OK, click on Yes, click on No, Enter on the focused
        // No, then Left and Enter. One entry for each dialog shows that no answer ran a second
        // callback.
        Assert.Equal(new[] { "no", "ok", "yes", "no", "no", "yes" }, ran);
        Assert.False(f.PopUp.RestrictArea.ActiveSelf);
        Assert.False(f.Control.NowBackBtnAction);
    }

    [Fact]
    public void A_callback_that_asks_for_a_pop_up_gets_it_once_the_current_one_has_closed()
    {
        using var f = new DialogFixture();
        int seconds = 0;
        // The inner request is made from the callback while the first dialog still counts as open,
        // so it is queued and not shown over it.
        PopUp.Show(null, Text(TextUnit.defaults.bgm), TextUnit.OK, () =>
            PopUp.Show(null, Text(TextUnit.defaults.sfx), TextUnit.OK, () => seconds++));
        f.Settle();
        f.PopUp.OKBtnClicked();
        // Checked before Settle, while the request is still waiting. Once the close ends, the
        // queue opens it.
        Assert.Single(f.PopUp.popupItemQueue);
        f.Settle();
        Assert.Equal(Row(TextUnit.defaults.sfx), f.PopUp.ContextLabel.text);
        f.PopUp.OKBtnClicked();
        f.Settle();
        // The inner callback ran once, so the queued dialog was not shown again after its close.
        Assert.Equal(1, seconds);
        Assert.False(f.PopUp.NowThisPanelShow);
        Assert.False(f.PopUp.RestrictArea.ActiveSelf);
    }

    [Fact]
    public void A_back_key_close_with_a_queued_pop_up_shows_it_once_the_close_has_finished()
    {
        using var f = new DialogFixture();
        var ran = new List<string>();
        PopUp.Show(null, Text(TextUnit.defaults.bgm), TextUnit.Yes, () => ran.Add("yes 1"), TextUnit.No, () => ran.Add("no 1"));
        PopUp.Show(null, Text(TextUnit.defaults.sfx), TextUnit.OK, () => ran.Add("ok 2"));
        f.Settle();

        f.Back();
        // The first dialog is still closing. The queued one must wait for this flag to clear,
        // because opens are refused during a back-key close.
        Assert.True(f.Control.NowBackBtnAction);
        f.Settle();
        Assert.True(f.PopUp.NowThisPanelShow);
        Assert.Equal(Row(TextUnit.defaults.sfx), f.PopUp.ContextLabel.text);
        // The blocker has to be on again for the second dialog, although the end of the first
        // close switches it off.
        Assert.True(f.PopUp.RestrictArea.ActiveSelf);
        Assert.False(f.Control.NowBackBtnAction);

        f.Back(); // the second one answers the back key as well
        f.Settle();
        Assert.Equal(new[] { "no 1", "ok 2" }, ran);
        Assert.False(f.PopUp.NowThisPanelShow);
        Assert.False(f.PopUp.RestrictArea.ActiveSelf);
        // Each open and close must balance, or the depth would drift and the back key would look
        // for a panel at the wrong level.
        Assert.Equal(0, f.Control.currentOrder);
    }

    [Fact]
    public void A_pop_up_asked_for_while_another_panel_closes_by_the_back_key_opens_after_that_close()
    {
        using var f = new DialogFixture();
        var settings = f.Panel("Settings");
        settings.ShowUI(null);
        f.Settle();
        // Starts closing the settings panel and leaves it halfway, with no Settle before the error
        // arrives.
        f.Back();
        PopUp.ServerError("timeout"); // a late answer from the server lands mid-close
        Assert.False(f.PopUp.RestrictArea.ActiveSelf); // never a blocker over no dialog
        f.Settle();
        // The request was kept rather than dropped, and opens with its blocker once the settings
        // panel is gone.
        Assert.True(f.PopUp.NowThisPanelShow);
        Assert.True(f.PopUp.RestrictArea.ActiveSelf);
        Assert.Contains("timeout", f.PopUp.ContextLabel.text);
    }

    /// <summary>
    /// The limit is inclusive: 100000 still uses the long form "100K", while 100001 is written out
    /// as "100,001". An amount of 0 hides the line.
    /// </summary>
    [Theory]
    [InlineData(0L, false, "")]
    [InlineData(100000L, true, "100K")]
    [InlineData(100001L, true, "100,001")]
    [InlineData(2500000L, true, "2,500,000")]
    public void A_currency_line_shows_the_long_form_up_to_100000_and_the_grouped_form_above(long amount, bool shown, string text)
    {
        using var f = new DialogFixture();
        PopUp.ShowCurrency(null, Text(TextUnit.defaults.goReview), TextUnit.Yes, null, TextUnit.No, null,
            PopUp.currencyType.gold, 7, PopUp.currencyType.fairystone, amount);
        Assert.Equal(shown, f.PopUp.CurrencyItem2.ActiveSelf);
        if (shown)
        {
            Assert.Equal(text, f.PopUp.currencyLabel2.text);
            // The images are indexed by the enum's value, so their order has to match
            // currencyType.
            Assert.Same(f.PopUp.currencyImages[(int)PopUp.currencyType.fairystone], f.PopUp.currencyImg2.Sprite);
        }
        Assert.Equal("7", f.PopUp.currencyLabel1.text);
    }

    [Fact]
    public void The_pop_up_buttons_answer_the_mouse_and_no_tap_or_key_reaches_the_run_behind_it()
    {
        using var f = new DialogFixture();
        bool yes = false;
        PopUp.Show(null, Text(TextUnit.defaults.sfx), TextUnit.Yes, () => yes = true, TextUnit.No, null);
        f.Settle();
        // The character of the run behind the dialog serves as the witness for input that gets
        // through.
        var character = Skyhop.Game.Run.CharacterControl.current!;

        f.Tap(360, 300); // on the blocker, above the dialog
        Assert.True(f.PopUp.NowThisPanelShow);
        var button = f.PopUp.YesBtn.GetComponent<Skyhop.Engine.UI.UiWidget>()!.CanvasRect;
        // Adding half the width and height to the rectangle's corner puts the tap in the middle of
        // the button.
        f.Tap(button.X + button.Width / 2, button.Y + button.Height / 2);
        // The callback has run by the time the tap is released, before the close animation ends.
        Assert.True(yes);
        Assert.False(f.PopUp.NowThisPanelShow);
        f.Settle();

        PopUp.Show(null, Text(TextUnit.defaults.bgm), TextUnit.OK, null);
        f.Settle();
        // The position is taken just before the keys are pressed and must be exactly the same
        // afterwards.
        float x = character.Transform.Position.X;
        f.Press(Key.Right); // no steering behind a dialog
        f.Press(Key.Enter); // closes the dialog and nothing else
        f.Settle();
        Assert.False(f.PopUp.NowThisPanelShow);
        // Checked after Settle, so a jump that started late from the same Enter would show too.
        Assert.False(character.isJump);
        Assert.Equal(x, character.Transform.Position.X);
    }
}
