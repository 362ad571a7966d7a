/*
 * Drives the settings page that rebinds controls, through real key and pad input as well as direct
 * calls. Open brings up the settings and then the controls page; a test then starts a wait on a
 * slot, by Enter or by Listen, and sends the input to bind. While waitingSlot is 0 or more the
 * page takes the next input for itself, and -1 means no wait. The results are read from the slot
 * captions, the message line, ActionInput.bindings and the stored key values.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Services;
using Skyhop.Engine.UI;
using Skyhop.Game.Controls;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Game.Screens;

public class ControlsPageTests
{
    /// <summary>
    /// Shows the settings, clicks through to the controls page and returns its panel with the
    /// controls on it. The half seconds let each panel finish opening before it is used; a test may
    /// call this again after closing both.
    /// </summary>
    private static (SettingsPage page, ControlsPage controls) Open(GameTestHost game)
    {
        SettingControl.current!.Show();
        game.Host.StepFor(0.5f);
        Click(game, "ControlsPageBtn");
        game.Host.StepFor(0.5f);
        var controls = game.Host.Engine.FindObjectOfType<ControlsPage>()!;
        Assert.True(controls.page.NowThisPanelShow);
        return (controls.page, controls);
    }

    private static void Click(GameTestHost game, string name) => game.Click(SettingControl.current!.GameObject, name);

    /// <summary>
    /// Slots are numbered row by row, one row for each action: columns 0 and 1 are its keys, column
    /// 2 its pad button. With three columns, Right (action 1) in column 1 is slot 1 * 3 + 1 = 4.
    /// </summary>
    private static string Slot(ControlsPage c, GameAction a, int column) => c.slotCaptions[(int)a * ControlsPage.Columns + column].text;

    [Fact]
    public void A_key_another_action_has_is_refused_on_the_page_and_a_free_one_is_bound_and_stored()
    {
        using var game = new GameTestHost();
        var (page, controls) = Open(game);
        Assert.Equal("A", Slot(controls, GameAction.Left, 1));

        // Down the focus to Right's second key (Left: 3 slots, then Right key 1, key 2), and press it.
        for (int i = 0; i < 4; i++) game.Press(Key.Tab);
        Assert.Equal("Slot1_1", KeyboardFocus.Top!.Current!.GameObject.Name);
        game.Press(Key.Enter);
        Assert.Equal(1 * ControlsPage.Columns + 1, controls.waitingSlot);
        Assert.Equal("?", Slot(controls, GameAction.Right, 1));
        Assert.Equal("Slot1_1", KeyboardFocus.Top!.Current!.GameObject.Name); // the frame stays on the waiting slot

        game.Press(Key.A); // Left's
        Assert.Equal(-1, controls.waitingSlot);
        // The refused key leaves the old one in place, and the wait is over, so another try needs
        // a new Enter.
        Assert.Equal("D", Slot(controls, GameAction.Right, 1));
        Assert.Equal(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.refusedInUse, new object[] { "A", ControlsPage.ActionName(GameAction.Left) }),
            controls.message.text);
        Assert.Equal(ControlBindings.Default(GameAction.Right), ActionInput.bindings[GameAction.Right]);
        // In another language the whole refusal reads in it, the action's name too.
        Localize.Change(Local.Japanese);
        Assert.Contains(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.actionLeft), controls.message.text);
        Assert.DoesNotContain("Left", controls.message.text);
        Localize.Change(Local.English);

        game.Press(Key.Enter);
        game.Press(Key.Down); // the arrows are keys to bind while the page waits, not focus moves
        // The arrow was taken as a key and refused because an action already has it. Had it moved
        // the focus, the Enter below would open another slot and L would not land in this one.
        Assert.Equal(BindingRefusal.InUse, ActionInput.bindings.refusal);
        game.Press(Key.Enter);
        game.Press(Key.L);
        Assert.Equal("L", Slot(controls, GameAction.Right, 1));
        Assert.Equal("", controls.message.text);
        // The stored form lists the row in column order: first key, second key, pad button.
        Assert.Equal("Right,L,DPadRight", game.Host.Engine.KeyValues.GetString(ControlBindings.KeyPrefix + "Right"));
        Assert.True(page.NowThisPanelShow);
    }

    [Fact]
    public void A_refusal_goes_with_the_page_it_was_said_on()
    {
        using var game = new GameTestHost();
        var (page, controls) = Open(game);
        for (int i = 0; i < 4; i++) game.Press(Key.Tab);
        game.Press(Key.Enter);
        game.Press(Key.A); // Left's: refused
        Assert.NotEqual("", controls.message.text);

        game.Press(Key.Escape); // the page closes
        game.Host.StepFor(0.5f);
        Assert.False(page.NowThisPanelShow);
        // A language change rewrites a refusal that is showing, so changing it twice while the
        // page is closed would bring back one that was only hidden.
        Localize.Change(Local.Japanese);
        Localize.Change(Local.English);
        (page, controls) = Open(game);
        Assert.Equal("", controls.message.text);
    }

    [Fact]
    public void Closing_the_page_while_it_waits_for_a_key_gives_the_back_key_back()
    {
        using var game = new GameTestHost();
        var (page, controls) = Open(game);
        for (int i = 0; i < 4; i++) game.Press(Key.Tab);
        game.Press(Key.Enter);
        Assert.True(controls.waitingSlot >= 0);
        // Escape would only cancel the wait, so the page is closed directly to leave the wait open
        // at that moment.
        page.CloseBtnClicked(); // its close button, by the mouse
        game.Host.StepFor(0.5f);
        Assert.False(page.NowThisPanelShow);
        // A wait holds the back key for itself; if closing the page did not release it, the Escape
        // below could not close the settings.
        Assert.False(UIPanelControl.current!.NowBackBtnRestrict);
        game.Press(Key.Escape); // the back key closes the settings under it
        game.Host.StepFor(0.5f);
        Assert.False(SettingControl.current!.NowThisPanelShow);

        // An Enter on a slot while the page closes starts no wait that would outlive the page.
        (page, controls) = Open(game);
        game.Press(Key.Escape);
        // The panel counts as closed as soon as Escape is handled, before its closing time has
        // passed, and the Listen below falls in that gap.
        Assert.False(page.NowThisPanelShow);
        controls.Listen(0);
        game.Host.StepFor(0.5f);
        Assert.Equal(-1, controls.waitingSlot);
        Assert.False(UIPanelControl.current!.NowBackBtnRestrict);
    }

    [Fact]
    public void Escape_cancels_a_wait_without_closing_the_page_then_closes_it_and_reset_brings_the_defaults_back()
    {
        using var game = new GameTestHost();
        var (page, controls) = Open(game);
        // Pause has no second key by default and Q is free, so this succeeds and gives the reset
        // something to undo.
        Assert.True(ActionInput.bindings.TrySetKey(GameAction.Pause, 1, Key.Q));
        controls.Listen(0);
        game.Step();
        game.Press(Key.Escape);
        Assert.Equal(-1, controls.waitingSlot);
        Assert.True(page.NowThisPanelShow);
        // Escape ended the wait without being bound to Left, whose first key is slot 0.
        Assert.Equal(ControlBindings.Default(GameAction.Left), ActionInput.bindings[GameAction.Left]);

        controls.ResetBtnClicked();
        Assert.Equal(ControlBindings.Default(GameAction.Pause), ActionInput.bindings[GameAction.Pause]);
        Assert.Equal("—", Slot(controls, GameAction.Pause, 1));

        game.Press(Key.Escape);
        Assert.False(page.NowThisPanelShow);
        Assert.False(PopUp.current!.NowThisPanelShow); // the page took Back: no quit question
    }

    [Fact]
    public void A_pad_button_is_bound_from_the_pad_and_a_taken_one_is_refused()
    {
        using var game = new GameTestHost();
        var (_, controls) = Open(game);
        var pad = game.Host.Engine.Input.Gamepad;
        pad.QueueConnected(true);
        game.Step();
        // Column 2 of the Pause row, the slot that takes a pad button.
        int pauseButton = (int)GameAction.Pause * ControlsPage.Columns + 2;
        // Each pair is the button pressed and the one Pause has afterwards: A is taken, so Start
        // stays; Y is free, so it replaces Start.
        foreach (var (button, bound) in new[] { (PadButton.A, PadButton.Start), (PadButton.Y, PadButton.Y) })
        {
            controls.Listen(pauseButton);
            game.Step();
            pad.QueueButtonDown(button);
            // Queued input is handled in the next step, so the press and the release each get a
            // frame of their own.
            game.Step();
            pad.QueueButtonUp(button);
            game.Step();
            Assert.Equal(bound, ActionInput.bindings[GameAction.Pause].Button);
        }
        Assert.Equal("Y", Slot(controls, GameAction.Pause, 2));
    }
}
