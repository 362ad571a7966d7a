using Skyhop.Engine.Input;
using Skyhop.Engine.Services;

namespace Skyhop.Game.Controls;

/// <summary>
/// Which keys and pad button reach each action. A key or button does one thing only: binding it
/// to a second action is refused, naming the action that has it. Escape is always Back (it is the
/// back key, and it cancels a rebinding), and the keys the window and developer mode keep for
/// themselves cannot be bound. Stored in the key–value store, one entry per action; a damaged
/// entry falls back to its default.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "controls_";

    /// <summary>Kept by the window (full screen), the menus' Tab and developer mode; never an action's.</summary>
    public static readonly Key[] Reserved = { Key.Tab, Key.F11, Key.F12, Key.F2, Key.F5, Key.F9, Key.LeftAlt, Key.RightAlt };

    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    /// <summary>The keys the game has always had, and the usual pad layout.</summary>
    public static ControlBinding Default(GameAction action) => action switch
    {
        GameAction.Left => new(Key.Left, Key.A, PadButton.DPadLeft),
        GameAction.Right => new(Key.Right, Key.D, PadButton.DPadRight),
        GameAction.Up => new(Key.Up, Key.None, PadButton.DPadUp),
        GameAction.Down => new(Key.Down, Key.None, PadButton.DPadDown),
        GameAction.Confirm => new(Key.Enter, Key.Space, PadButton.A),
        GameAction.Back => new(Key.Escape, Key.None, PadButton.B),
        GameAction.Pause => new(Key.P, Key.None, PadButton.Start),
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    private readonly ControlBinding[] _bindings = Actions.Select(Default).ToArray();

    public ControlBinding this[GameAction action] => _bindings[(int)action];

    /// <summary>Why the last change was refused, for the controls screen; None after one that went in.</summary>
    public BindingRefusal refusal { get; private set; }
    /// <summary>The action that has the key or button the last change wanted.</summary>
    public GameAction refusedFor { get; private set; }

    /// <summary>The action other than <paramref name="except"/> that <paramref name="key"/> already reaches, if any.</summary>
    public GameAction? OwnerOf(Key key, GameAction? except = null)
    {
        foreach (var a in Actions)
            if (a != except && _bindings[(int)a].Uses(key)) return a;
        return null;
    }

    public GameAction? OwnerOf(PadButton button, GameAction? except = null)
    {
        if (button == PadButton.None) return null;
        foreach (var a in Actions)
            if (a != except && _bindings[(int)a].Button == button) return a;
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to slot 0 or 1 of <paramref name="action"/>; refused (false, with <see cref="refusal"/>) on a conflict.</summary>
    public bool TrySetKey(GameAction action, int slot, Key key)
    {
        if (slot is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(slot));
        var now = _bindings[(int)action];
        if (action == GameAction.Back && slot == 0 || key == Key.Escape) return Refuse(BindingRefusal.BackKeyFixed, GameAction.Back);
        if (Array.IndexOf(Reserved, key) >= 0) return Refuse(BindingRefusal.Reserved, action);
        if (OwnerOf(key, action) is { } other) return Refuse(BindingRefusal.InUse, other);
        if (key != Key.None && now[1 - slot] == key) return Refuse(BindingRefusal.InUse, action);
        if (key == Key.None && now[1 - slot] == Key.None) return Refuse(BindingRefusal.LastKey, action);
        _bindings[(int)action] = now.WithKey(slot, key);
        refusal = BindingRefusal.None;
        return true;
    }

    public bool TrySetButton(GameAction action, PadButton button)
    {
        if (OwnerOf(button, action) is { } other) return Refuse(BindingRefusal.InUse, other);
        _bindings[(int)action] = _bindings[(int)action] with { Button = button };
        refusal = BindingRefusal.None;
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions) _bindings[(int)a] = Default(a);
        refusal = BindingRefusal.None;
    }

    public void Save(KeyValueStore store)
    {
        foreach (var a in Actions) store.SetString(KeyPrefix + a, _bindings[(int)a].ToString());
        store.TrySave();
    }

    /// <summary>
    /// The stored bindings; an entry that is missing, damaged or takes a key another action
    /// already has falls back to its default (and if even that collides, every action does).
    /// </summary>
    public static ControlBindings Load(KeyValueStore store)
    {
        var loaded = new ControlBindings();
        foreach (var a in Actions) loaded._bindings[(int)a] = new ControlBinding(Key.None, Key.None, PadButton.None);
        foreach (var a in Actions)
        {
            var b = ControlBinding.TryParse(store.GetString(KeyPrefix + a), out var stored) && loaded.Fits(a, stored) ? stored : Default(a);
            if (!loaded.Fits(a, b))
            {
                loaded.ResetToDefaults();
                return loaded;
            }
            loaded._bindings[(int)a] = b;
        }
        return loaded;
    }

    private bool Fits(GameAction action, ControlBinding b)
    {
        if (action == GameAction.Back && b.First != Key.Escape) return false;
        if (b.First != Key.None && b.First == b.Second) return false;
        foreach (var k in new[] { b.First, b.Second })
            if (k != Key.None && (Array.IndexOf(Reserved, k) >= 0 || OwnerOf(k, action) is not null)) return false;
        return OwnerOf(b.Button, action) is null;
    }

    private bool Refuse(BindingRefusal why, GameAction owner)
    {
        refusal = why;
        refusedFor = owner;
        return false;
    }
}
