using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Controls;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// Fills the desktop's pages of the settings screen (controls, display, sound, accessibility):
/// each is a page of <see cref="SettingsPages"/>, its rows inside the page's content box.
/// </summary>
internal sealed class DesktopPagesBuilder
{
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
        ControlsPage? controls = null;
        built["controls"] = pages.Add("ControlsPage", TextUnit.defaults.controls, content => controls = FillControls(content));
        controls!.page = built["controls"];
        return built;
    }

    /// <summary>The page's keyboard focus: on the page window, the content's parent.</summary>
    private static FocusGroup FocusOf(GameObject content) =>
        content.Transform.Parent?.GameObject.GetComponent<FocusGroup>()
        ?? throw new InvalidOperationException("A settings page's content sits on the page window, which holds its focus group.");

    private ControlsPage FillControls(GameObject content)
    {
        var control = content.AddComponent<ControlsPage>();
        control.idleFace = Slot;
        control.waitingFace = Waiting;

        float[] columnX = { -55, 90, 230 };
        var headers = new[] { TextUnit.defaults.columnKey1, TextUnit.defaults.columnKey2, TextUnit.defaults.columnPad };
        for (int c = 0; c < headers.Length; c++)
            Widgets.Label(E, content, "Header" + c, columnX[c], -395, 26, 130, ScreenColors.Rim, Font).Say(headers[c]);

        var actions = ControlBindings.Actions;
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
                int slot = a * ControlsPage.Columns + c;
                var (button, caption) = Widgets.Button(E, content, $"Slot{a}_{c}", columnX[c], y, 126, 66, Slot, () => control.Listen(slot), Font);
                caption.label!.FontSize = 26;
                captions[slot] = caption;
                faces[slot] = button.GetComponent<UiSprite>()!;
                slots.Add(button);
            }
        }
        control.slotCaptions = captions;
        control.slotFaces = faces;
        control.slotButtons = StartScreenBuilder.Buttons(slots.ToArray());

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

        var keys = new List<GameObject>(slots) { less, more, reset };
        FocusOf(content).buttons = StartScreenBuilder.Buttons(keys.ToArray());
        return control;
    }
}
