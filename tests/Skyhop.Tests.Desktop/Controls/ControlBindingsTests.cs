/*
 * Checks the rules ControlBindings keeps when keys and pad buttons are assigned to actions. An
 * action has two key slots and one pad button, and a key or button may be in use only once.
 * TrySetKey and TrySetButton return false when they refuse, put the reason in refusal and the
 * action concerned in refusedFor, and leave the bindings alone. Save and Load pass the table
 * through a KeyValueStore, one text entry per action.
 */
using Skyhop.Engine.Input;
using Skyhop.Engine.Services;
using Skyhop.Game.Controls;

namespace Skyhop.Tests.Game.Controls;

public class ControlBindingsTests
{
    /// <summary>
    /// The last column is the action expected in refusedFor, which need not be the one being
    /// changed: giving A to Right names Left. Escape cannot leave Back and Back cannot take another
    /// key. Key.None empties a slot, which is refused here because P is Pause's only key.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Right, 1, Key.A, BindingRefusal.InUse, GameAction.Left)]        // A steers left already
    [InlineData(GameAction.Right, 1, Key.Right, BindingRefusal.InUse, GameAction.Right)]   // its own first key again
    [InlineData(GameAction.Pause, 0, Key.Escape, BindingRefusal.BackKeyFixed, GameAction.Back)]
    [InlineData(GameAction.Back, 0, Key.Q, BindingRefusal.BackKeyFixed, GameAction.Back)]
    [InlineData(GameAction.Confirm, 1, Key.F11, BindingRefusal.Reserved, GameAction.Confirm)]
    [InlineData(GameAction.Pause, 0, Key.None, BindingRefusal.LastKey, GameAction.Pause)]
    public void A_key_that_would_clash_is_refused_on_the_spot_and_nothing_changes(GameAction action, int slot, Key key, BindingRefusal why, GameAction owner)
    {
        var b = new ControlBindings();
        Assert.False(b.TrySetKey(action, slot, key));
        Assert.Equal((why, owner), (b.refusal, b.refusedFor));
        // Compares every action, so a refused change that touched another one would show too.
        foreach (var a in ControlBindings.Actions) Assert.Equal(ControlBindings.Default(a), b[a]);
    }

    [Fact]
    public void Keys_and_buttons_move_between_actions_only_once_freed_and_reset_brings_back_the_defaults()
    {
        var b = new ControlBindings();
        Assert.False(b.TrySetButton(GameAction.Pause, PadButton.A)); // A confirms
        Assert.Equal((BindingRefusal.InUse, GameAction.Confirm), (b.refusal, b.refusedFor));
        // Nothing is swapped automatically: Confirm must take another button before A is free for
        // Pause.
        Assert.True(b.TrySetButton(GameAction.Confirm, PadButton.X));
        Assert.True(b.TrySetButton(GameAction.Pause, PadButton.A));
        // A successful change clears the refusal left by the failed one.
        Assert.Equal(BindingRefusal.None, b.refusal);
        Assert.True(b.TrySetKey(GameAction.Left, 1, Key.J));
        Assert.True(b.TrySetKey(GameAction.Right, 1, Key.A)); // freed by Left just now
        // Only slot 1 was replaced; the first key and the pad button stay.
        Assert.Equal(new ControlBinding(Key.Right, Key.A, PadButton.DPadRight), b[GameAction.Right]);

        b.ResetToDefaults();
        foreach (var a in ControlBindings.Actions) Assert.Equal(ControlBindings.Default(a), b[a]);
    }

    [Fact]
    public void Bindings_survive_the_store_and_a_damaged_entry_falls_back_to_its_default()
    {
        using var dir = new TempDir();
        var store = new KeyValueStore(dir.Path);
        var b = new ControlBindings();
        Assert.True(b.TrySetKey(GameAction.Left, 1, Key.J));
        Assert.True(b.TrySetKey(GameAction.Pause, 1, Key.Home));
        b.Save(store);

        // Overwrites saved entries with raw text in the stored form, which is first key, second
        // key and button by name.
        store.SetString(ControlBindings.KeyPrefix + GameAction.Up, "Up,Up,DPadUp");       // one key twice
        store.SetString(ControlBindings.KeyPrefix + GameAction.Down, "Down,J,DPadDown");  // J is Left's
        store.SetString(ControlBindings.KeyPrefix + GameAction.Confirm, "%%%");
        store.SetString(ControlBindings.KeyPrefix + GameAction.Back, "5,3,1");            // numbers are no names
        store.Save();
        // A second store on the same directory, so the entries have been through the disk.
        var loaded = ControlBindings.Load(new KeyValueStore(dir.Path));

        Assert.Equal(new ControlBinding(Key.Left, Key.J, PadButton.DPadLeft), loaded[GameAction.Left]);
        Assert.Equal(new ControlBinding(Key.P, Key.Home, PadButton.Start), loaded[GameAction.Pause]);
        // A bad entry costs only its own action: Left keeps J although Down claimed it too.
        foreach (var a in new[] { GameAction.Up, GameAction.Down, GameAction.Confirm, GameAction.Back })
            Assert.Equal(ControlBindings.Default(a), loaded[a]);
    }
}
