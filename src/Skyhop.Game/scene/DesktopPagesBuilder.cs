/*
 * Lays out five settings pages for the desktop: key bindings, display, sound, accessibility and
 * saves. Build registers each page with a fill method, which receives the page's content object
 * and places rows at fixed offsets, y growing downwards. Toggle and Stepper make the repeated rows
 * out of a getter and a setter, so a row keeps no value of its own and reads the setting again
 * after a press. Each fill method ends by handing its buttons to the focus group on the content's
 * parent, so a page must hang on its window before it is filled.
 */
using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Controls;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;
using Skyhop.Game.Settings;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// Fills the desktop's pages of the settings screen (controls, display, sound, accessibility):
/// each is a page of <see cref="SettingsPages"/>, its rows inside the page's content box.
/// </summary>
internal sealed class DesktopPagesBuilder
{
    /// <summary>
    /// Face of the row buttons. FillControls also hands it to the controls page as idleFace, so a
    /// binding button is built in the colour the page uses for idle.
    /// </summary>
    private static readonly Color Slot = new(0.22f, 0.25f, 0.4f);
    private static readonly Color Waiting = new(0.85f, 0.42f, 0.2f);

    private readonly UiKit _ui;
    private GameEngine E => _ui.Scene.Engine;
    private static FontHandle Font => GameFonts.Default;

    public DesktopPagesBuilder(UiKit ui) => _ui = ui;

    /// <summary>The pages by their developer-mode name (<see cref="Platform.PlatformDevPanel.Pages"/>).</summary>
    public Dictionary<string, SettingsPage> Build(SettingsPages pages)
    {
        var built = new Dictionary<string, SettingsPage>();
        // Set by the callback passed to the first Add. Add has to run that callback before it
        // returns, or the dereference after it would fail on null.
        ControlsPage? controls = null;
        built["controls"] = pages.Add("ControlsPage", TextUnit.defaults.controls, content => controls = FillControls(content));
        // The page is Add's result, so it does not exist yet while FillControls runs; the
        // component gets its link to the page only here.
        controls!.page = built["controls"];
        built["display"] = pages.Add("DisplayPage", TextUnit.defaults.display, FillDisplay);
        built["sound"] = pages.Add("SoundPage", TextUnit.defaults.sound, FillSound);
        built["accessibility"] = pages.Add("AccessibilityPage", TextUnit.defaults.accessibility, FillAccessibility);
        built["saves"] = pages.Add("SavesPage", TextUnit.defaults.saves, FillSaves);
        return built;
    }

    private void FillDisplay(GameObject content)
    {
        var keys = new List<GameObject>();
        Toggle(content, keys, -330, TextUnit.defaults.fullScreen, () => DisplaySettings.fullScreen(E), on => DisplaySettings.SetFullScreen(E, on));
        var name = Widgets.Label(E, content, "FrameRateLabel", -110, -230, 30, 380, Color.White, Font).Say(TextUnit.defaults.frameRate);
        name.label!.Alignment = TextAnchor.MiddleLeft;
        // The click handler needs the label that the same Button call returns, so it captures this
        // variable, which is set straight after the call and before a press can come.
        ZoLabel? choice = null;
        var (button, label) = Widgets.Button(E, content, "FrameRateBtn", 215, -230, 160, 72, Slot, () =>
        {
            // Steps to the next choice and wraps at the end: with n values the last one, n - 1,
            // gives n % n = 0. This works only while the enum's values run from 0 without gaps.
            var next = (FrameRateChoice)(((int)PlayerSettings.frameRate + 1) % Enum.GetValues<FrameRateChoice>().Length);
            DisplaySettings.SetFrameRate(E, next);
            ShowFrameRate(choice!);
        }, Font);
        choice = label;
        ShowFrameRate(choice);
        keys.Add(button);
        // FocusOf throws when the content's parent has no focus group, so a wrongly built page
        // fails here, while it is being built, and not at the first key press.
        FocusOf(content).buttons = StartScreenBuilder.Buttons(keys.ToArray());
    }

    private static void ShowFrameRate(ZoLabel label)
    {
        // Reads the stored setting and not an argument, so a caller must store the new choice
        // first. The two modes without a number take a text unit; the rest show their rate as bare
        // digits.
        switch (PlayerSettings.frameRate)
        {
            case FrameRateChoice.VSync: label.Say(TextUnit.defaults.vsync); break;
            case FrameRateChoice.Uncapped: label.Say(TextUnit.defaults.uncapped); break;
            default: label.text = DisplaySettings.FramesPerSecond(PlayerSettings.frameRate).ToString(System.Globalization.CultureInfo.InvariantCulture); break;
        }
    }

    private void FillSound(GameObject content)
    {
        var keys = new List<GameObject>();
        // The volume setters are passed as they are because Step applies the sound settings after
        // each press. Toggle does not, so the mute row does it in its own handler.
        Stepper(content, keys, -330, TextUnit.defaults.musicVolume, () => PlayerSettings.musicVolume, PlayerSettings.SetMusicVolume);
        Stepper(content, keys, -230, TextUnit.defaults.effectsVolume, () => PlayerSettings.effectsVolume, PlayerSettings.SetEffectsVolume);
        Stepper(content, keys, -130, TextUnit.defaults.interfaceVolume, () => PlayerSettings.interfaceVolume, PlayerSettings.SetInterfaceVolume);
        Toggle(content, keys, -30, TextUnit.defaults.muteInBackground, () => PlayerSettings.muteInBackground, on =>
        {
            PlayerSettings.SetMuteInBackground(on);
            SoundSettings.current?.Apply();
        });
        FocusOf(content).buttons = StartScreenBuilder.Buttons(keys.ToArray());
    }

    /// <summary>A volume row: its name, then a slider with a step button either side (10 % a press).</summary>
    private void Stepper(GameObject content, List<GameObject> keys, float y, TextUnit.defaults caption, Func<float> get, Action<float> set)
    {
        // x less half the width puts the name's left edge at -160 - 140 = -300, the same edge as
        // in the Toggle rows (-110 - 190).
        var name = Widgets.Label(E, content, caption + "Label", -160, y, 30, 280, Color.White, Font).Say(caption);
        name.label!.Alignment = TextAnchor.MiddleLeft;
        // The bar runs from 70 to 230. The 60-wide buttons at 35 and 265 end at 65 and begin at
        // 235, which leaves a gap of 5 on either side.
        var bar = Widgets.Child(E, content, caption + "Slider", 150, y);
        Widgets.Box(bar, 160, 16, new Color(0.08f, 0.09f, 0.16f), 4);
        var fill = Widgets.Box(Widgets.Child(E, bar, "Fill", 0, 0), 160, 16, ScreenColors.Rim, 5);
        // Show captures this variable before the label exists, so Show must not run until the
        // Value label has been assigned further down.
        ZoLabel value = null!;
        void Show()
        {
            float v = get();
            // The box is sized about its centre, so the centre moves along with the width to hold
            // the left end at -80. At 0.25 the width is 40 and the centre -60, so the fill covers
            // -80 to -40.
            fill.Width = 160 * v;
            fill.Transform.LocalPosition = new System.Numerics.Vector3(-80 + 80 * v, 0, 0);
            // Rounding hides the float error that repeated 0.1 steps build up: 0.70000005 still
            // reads 70%.
            value.text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f)}%");
        }
        // The sum is not limited here: a press at 1 passes 1.1 to the setter. Show then reads the
        // value back through get, so the bar follows what the setting holds and not what was asked
        // for.
        void Step(int direction)
        {
            set(get() + direction * 0.1f);
            // Apply takes no value, so the new volume has to be stored before this call. Without a
            // current SoundSettings only the stored value changes.
            SoundSettings.current?.Apply();
            Show();
        }
        var (less, lessCaption) = Widgets.Button(E, content, caption + "Less", 35, y, 60, 60, Slot, () => Step(-1), Font);
        lessCaption.text = "-";
        var (more, moreCaption) = Widgets.Button(E, content, caption + "More", 265, y, 60, 60, Slot, () => Step(1), Font);
        moreCaption.text = "+";
        value = Widgets.Label(E, content, caption + "Value", 150, y + 30, 22, 120, new Color(1, 1, 1, 0.8f), Font);
        // The first call fills in the bar and the percentage from the stored setting; it has to
        // come after the value label is made.
        Show();
        keys.Add(less);
        keys.Add(more);
    }

    private void FillSaves(GameObject content)
    {
        var (export, caption) = Widgets.Button(E, content, "ExportBtn", 0, -300, 420, 90, ScreenColors.Menu, Data.SaveTransfer.ExportBtnClicked, Font);
        caption.Say(TextUnit.defaults.exportSave);
        // The text takes the export folder as an argument, so a whole text unit is assigned in
        // place of a plain Say. The folder is read once, while the page is built.
        Widgets.Label(E, content, "ExportFolder", 0, -215, 22, 560, new Color(1, 1, 1, 0.7f), Font, boxHeight: 56).textUnit =
            TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.exportFolder, new object[] { Data.SaveTransfer.exportDirectory });
        Widgets.Label(E, content, "ImportHint", 0, -120, 28, 560, Color.White, Font, boxHeight: 110).Say(TextUnit.defaults.importHint);
        FocusOf(content).buttons = StartScreenBuilder.Buttons(export);
    }

    private void FillAccessibility(GameObject content)
    {
        var keys = new List<GameObject>();
        Toggle(content, keys, -330, TextUnit.defaults.reducedMotion, () => PlayerSettings.reducedMotion, PlayerSettings.SetReducedMotion);
        Toggle(content, keys, -230, TextUnit.defaults.shapeWarnings, () => PlayerSettings.shapeWarnings, PlayerSettings.SetShapeWarnings);
        Toggle(content, keys, -130, TextUnit.defaults.largerText, () => PlayerSettings.largerText, on => DisplaySettings.SetLargerText(E, on));
        // Storing the setting comes first, then a HudContrast that exists at that moment is told
        // to apply it; with none, the press only stores.
        Toggle(content, keys, -30, TextUnit.defaults.highContrastHud, () => PlayerSettings.highContrastHud, on =>
        {
            PlayerSettings.SetHighContrastHud(on);
            HudContrast.current?.Apply();
        });
        FocusOf(content).buttons = StartScreenBuilder.Buttons(keys.ToArray());
    }

    /// <summary>A row with its name on the left and an On/Off button on the right that flips the setting.</summary>
    private void Toggle(GameObject content, List<GameObject> keys, float y, TextUnit.defaults caption, Func<bool> get, Action<bool> set)
    {
        var name = Widgets.Label(E, content, caption + "Label", -110, y, 30, 380, Color.White, Font).Say(caption);
        name.label!.Alignment = TextAnchor.MiddleLeft;
        // Captured by the handler and set after the Button call. A press stores the opposite of
        // the current value, then asks get again, so the caption shows what the setting really
        // holds.
        ZoLabel? state = null;
        var (button, label) = Widgets.Button(E, content, caption + "Btn", 215, y, 160, 72, Slot, () =>
        {
            set(!get());
            state!.Say(get() ? TextUnit.defaults.on : TextUnit.defaults.off);
        }, Font);
        state = label;
        state.Say(get() ? TextUnit.defaults.on : TextUnit.defaults.off);
        keys.Add(button);
    }

    /// <summary>The page's keyboard focus: on the page window, the content's parent.</summary>
    private static FocusGroup FocusOf(GameObject content) =>
        content.Transform.Parent?.GameObject.GetComponent<FocusGroup>()
        ?? throw new InvalidOperationException("A settings page's content sits on the page window, which holds its focus group.");

    /// <summary>
    /// Builds the binding grid, the dead zone row, the message line and the reset button, and wires
    /// them into a ControlsPage on the content. The component is added first because the click
    /// handlers call it.
    /// </summary>
    private ControlsPage FillControls(GameObject content)
    {
        var control = content.AddComponent<ControlsPage>();
        control.idleFace = Slot;
        control.waitingFace = Waiting;

        // One x for each column, shared by the headers and the slots, so it needs at least
        // ControlsPage.Columns entries.
        float[] columnX = { -55, 90, 230 };
        var headers = new[] { TextUnit.defaults.columnKey1, TextUnit.defaults.columnKey2, TextUnit.defaults.columnPad };
        for (int c = 0; c < headers.Length; c++)
            Widgets.Label(E, content, "Header" + c, columnX[c], -395, 26, 130, ScreenColors.Rim, Font).Say(headers[c]);

        var actions = ControlBindings.Actions;
        // Paired with ControlBindings.Actions by index: the order must match, and an action added
        // there needs a name here, or names[a] runs past the end.
        var names = new[] { TextUnit.defaults.actionLeft, TextUnit.defaults.actionRight, TextUnit.defaults.actionUp, TextUnit.defaults.actionDown,
            TextUnit.defaults.actionConfirm, TextUnit.defaults.actionBack, TextUnit.defaults.actionPause };
        var captions = new ZoLabel[actions.Length * ControlsPage.Columns];
        var faces = new UiSprite[captions.Length];
        var slots = new List<GameObject>();
        for (int a = 0; a < actions.Length; a++)
        {
            float y = -325 + a * 82;
            var name = Widgets.Label(E, content, "Action" + a, -215, y, 28, 170, Color.White, Font).Say(names[a]);
            name.label!.Alignment = TextAnchor.MiddleLeft;
            for (int c = 0; c < ControlsPage.Columns; c++)
            {
                // Slots are numbered row by row: with three columns, action 2 in column 1 is slot
                // 7. The local copy is needed because the handler would otherwise capture the loop
                // variables, which have moved on by the time of a press.
                int slot = a * ControlsPage.Columns + c;
                var (button, caption) = Widgets.Button(E, content, string.Create(CultureInfo.InvariantCulture, $"Slot{a}_{c}"), columnX[c], y, 126, 66, Slot, () => control.Listen(slot), Font);
                caption.label!.FontSize = 26;
                captions[slot] = caption;
                faces[slot] = button.GetComponent<UiSprite>()!;
                slots.Add(button);
            }
        }
        // Captions, faces and buttons share the slot number as their index, so the three must stay
        // in the same order.
        control.slotCaptions = captions;
        control.slotFaces = faces;
        control.slotButtons = StartScreenBuilder.Buttons(slots.ToArray());

        // The rows below the grid follow the number of actions: with seven, rowY is -325 + 574 +
        // 10 = 259, the message sits at 349 and the reset button at 444.
        float rowY = -325 + actions.Length * 82 + 10;
        var deadZone = Widgets.Label(E, content, "DeadZone", -150, rowY, 28, 300, Color.White, Font).Say(TextUnit.defaults.deadZone);
        deadZone.label!.Alignment = TextAnchor.MiddleLeft;
        var (less, lessCaption) = Widgets.Button(E, content, "DeadZoneLess", 90, rowY, 66, 66, Slot, () => control.DeadZoneStep(-1), Font);
        lessCaption.text = "-";
        control.deadZoneValue = Widgets.Label(E, content, "DeadZoneValue", 170, rowY, 28, 90, Color.White, Font);
        var (more, moreCaption) = Widgets.Button(E, content, "DeadZoneMore", 250, rowY, 66, 66, Slot, () => control.DeadZoneStep(1), Font);
        moreCaption.text = "+";

        control.message = Widgets.Label(E, content, "Message", 0, rowY + 90, 28, 600, ScreenColors.Rim, Font, boxHeight: 76);
        var (reset, resetCaption) = Widgets.Button(E, content, "ResetBtn", 0, rowY + 185, 360, 80, ScreenColors.Quiet, control.ResetBtnClicked, Font);
        resetCaption.Say(TextUnit.defaults.resetDefaults);

        // The slots fill whole rows, so these three start a new one in the focus grid; with three
        // columns they make up exactly one row.
        var keys = new List<GameObject>(slots) { less, more, reset };
        var focus = FocusOf(content);
        focus.buttons = StartScreenBuilder.Buttons(keys.ToArray());
        focus.columns = ControlsPage.Columns; // Up and Down go a row at a time through the grid
        return control;
    }
}
