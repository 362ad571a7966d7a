using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Controls;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The controls page: each action's two keys and pad button, each a button that, pressed, waits
/// for the key or pad button to put there. A key another action has is refused on the spot with
/// the reason on the page; Backspace clears a second key; Escape (and the pad's Back while a pad
/// button is awaited) cancels the wait without closing the page. Every change is stored at once.
/// </summary>
public sealed class ControlsPage : Component
{
    public const int Columns = 3; // key 1, key 2, pad

    public SettingsPage page = null!;
    /// <summary>The caption of each slot, by action then column.</summary>
    public ZoLabel[] slotCaptions = Array.Empty<ZoLabel>();
    public UiButton[] slotButtons = Array.Empty<UiButton>();
    public UiSprite[] slotFaces = Array.Empty<UiSprite>();
    public ZoLabel message = null!;
    public ZoLabel deadZoneValue = null!;
    public Color idleFace, waitingFace;

    /// <summary>The slot waiting for a key or button: action × column, or -1.</summary>
    public int waitingSlot { get; private set; } = -1;
    private long _waitFrom;
    private int _focusedBefore = -1;
    private long _restoreBackFrame = -1;
    private UiButton[] _allButtons = Array.Empty<UiButton>();
    /// <summary>The page opened: what it shows is read afresh.</summary>
    protected override void OnEnable() => Refresh();

    /// <summary>The page closed: a wait ends, and a refusal said about the last key goes with it.</summary>
    protected override void OnDisable()
    {
        if (waitingSlot >= 0) CancelWait();
        message.text = "";
        // No update of this page comes to give the back key back later: it goes back now.
        if (_restoreBackFrame >= 0 && UIPanelControl.current is { } panels) panels.NowBackBtnRestrict = false;
        _restoreBackFrame = -1;
    }

    /// <summary>Starts waiting for the slot's new key or button (a slot's click).</summary>
    public void Listen(int slot)
    {
        if (slot == waitingSlot) return; // the focus's own Enter: a key to bind, not a new wait
        if (!page.NowThisPanelShow) return; // an Enter on a page already closing binds nothing
        if (waitingSlot >= 0) EndWait();
        waitingSlot = slot;
        _waitFrom = Engine.Time.FrameCount + 1; // the press that chose the slot is not its new key
        // Back (Escape) cancels the wait, not the page.
        if (UIPanelControl.current is { } panels) panels.NowBackBtnRestrict = true;
        if (page.focus is { } f && Array.IndexOf(f.buttons, slotButtons[slot]) is var at and >= 0)
        {
            // The focus stays on the waiting slot alone, so the arrows are keys to bind now.
            _focusedBefore = at;
            _allButtons = f.buttons;
            f.buttons = new[] { slotButtons[slot] };
            f.focused = 0;
        }
        var action = ActionOf(slot);
        message.textUnit = TextUnit.GetTextUnit(StringFileName.defaults,
            ColumnOf(slot) == 2 ? TextUnit.defaults.pressButtonFor : TextUnit.defaults.pressKeyFor, new object[] { ActionUnit(action) });
        Refresh();
    }

    public void ResetBtnClicked()
    {
        ActionInput.bindings.ResetToDefaults();
        Store();
        message.text = "";
        Refresh();
    }

    /// <summary>The dead zone one step (5 %) wider or narrower.</summary>
    public void DeadZoneStep(int direction)
    {
        ActionInput.SetDeadZone(Engine.KeyValues, MathF.Round((ActionInput.deadZone + direction * 0.05f) * 20f) / 20f);
        Refresh();
    }

    protected override void Update()
    {
        if (_restoreBackFrame >= 0 && Engine.Time.FrameCount >= _restoreBackFrame && UIPanelControl.current is { } panels)
        {
            panels.NowBackBtnRestrict = false;
            _restoreBackFrame = -1;
        }
        if (waitingSlot < 0 || Engine.Time.FrameCount < _waitFrom) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || ActionInput.Pressed(input, GameAction.Back) && ColumnOf(waitingSlot) == 2)
        {
            CancelWait();
            return;
        }
        var action = ActionOf(waitingSlot);
        int column = ColumnOf(waitingSlot);
        if (column == 2)
        {
            foreach (var b in PadButtons)
                if (input.Gamepad.IsPressed(b)) { Finish(ActionInput.bindings.TrySetButton(action, b), b.ToString()); return; }
            return;
        }
        if (input.GetKeyDown(Key.Backspace) && column == 1) { Finish(ActionInput.bindings.TrySetKey(action, 1, Key.None), ""); return; }
        foreach (var k in AllKeys)
            if (k != Key.Escape && input.GetKeyDown(k)) { Finish(ActionInput.bindings.TrySetKey(action, column, k), KeyName(k)); return; }
    }

    private void Finish(bool bound, string asked)
    {
        if (bound)
        {
            Store();
            message.text = "";
        }
        else message.textUnit = Refusal(asked);
        EndWait();
    }

    private TextUnit Refusal(string asked)
    {
        var b = ActionInput.bindings;
        var (key, args) = b.refusal switch
        {
            BindingRefusal.InUse => (TextUnit.defaults.refusedInUse, new object[] { asked, ActionUnit(b.refusedFor) }),
            BindingRefusal.BackKeyFixed => (TextUnit.defaults.refusedBackKey, Array.Empty<object>()),
            BindingRefusal.Reserved => (TextUnit.defaults.refusedReserved, new object[] { asked }),
            _ => (TextUnit.defaults.refusedLastKey, new object[] { ActionUnit(b.refusedFor) }),
        };
        return TextUnit.GetTextUnit(StringFileName.defaults, key, args);
    }

    private void CancelWait()
    {
        message.text = "";
        EndWait();
    }

    private void EndWait()
    {
        waitingSlot = -1;
        // A frame later, so the Escape that cancelled does not also close the page.
        if (UIPanelControl.current is { } panels) _restoreBackFrame = Engine.Time.FrameCount + 1;
        if (page.focus is { } f && _allButtons.Length > 0)
        {
            f.buttons = _allButtons;
            f.focused = _focusedBefore; // back on the slot just changed
            _allButtons = Array.Empty<UiButton>();
        }
        Refresh();
    }

    private void Store() => ActionInput.bindings.Save(Engine.KeyValues);

    /// <summary>Writes every slot's key or button and the dead zone on the page.</summary>
    public void Refresh()
    {
        for (int slot = 0; slot < slotCaptions.Length; slot++)
        {
            var b = ActionInput.bindings[ActionOf(slot)];
            int column = ColumnOf(slot);
            slotCaptions[slot].text = slot == waitingSlot ? "?" : column == 2 ? PadName(b.Button) : KeyName(b[column]);
            if (slot < slotFaces.Length) slotFaces[slot].Color = slot == waitingSlot ? waitingFace : idleFace;
        }
        deadZoneValue.text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(ActionInput.deadZone * 100f)}%");
    }

    private static GameAction ActionOf(int slot) => (GameAction)(slot / Columns);
    private static int ColumnOf(int slot) => slot % Columns;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();

    public static string ActionName(GameAction action) => ActionUnit(action).Text;

    /// <summary>An action's name as a text unit: a message holding it reads it in the language of the moment.</summary>
    public static TextUnit ActionUnit(GameAction action) => TextUnit.GetTextUnit(StringFileName.defaults, action switch
    {
        GameAction.Left => TextUnit.defaults.actionLeft,
        GameAction.Right => TextUnit.defaults.actionRight,
        GameAction.Up => TextUnit.defaults.actionUp,
        GameAction.Down => TextUnit.defaults.actionDown,
        GameAction.Confirm => TextUnit.defaults.actionConfirm,
        GameAction.Back => TextUnit.defaults.actionBack,
        _ => TextUnit.defaults.actionPause,
    });

    /// <summary>A key as its cap reads ("—" for a free slot).</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "—",
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture),
        // Arrow keys wear arrows, which read the same in every language.
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        _ => k.ToString(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.None => "—",
        PadButton.DPadLeft => "✚ ←",
        PadButton.DPadRight => "✚ →",
        PadButton.DPadUp => "✚ ↑",
        PadButton.DPadDown => "✚ ↓",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => b.ToString(),
    };
}
