using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Controls;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// Builds the desktop's settings pages over the start screen. Each is a full-screen layer with a
/// title, its rows and a back button; the settings screen opens them.
/// </summary>
internal sealed class DesktopPagesBuilder
{
    /// <summary>Over the settings screen and the lesson, under the banner and the dialogs.</summary>
    public const int Depth = 75;

    private static readonly Color Slot = new(0.22f, 0.25f, 0.4f);
    private static readonly Color Waiting = new(0.85f, 0.42f, 0.2f);

    private readonly UiKit _ui;
    private GameEngine E => _ui.Scene.Engine;
    private static FontHandle Font => GameFonts.Default;

    public DesktopPagesBuilder(UiKit ui) => _ui = ui;

    public sealed record Built(DesktopPage Controls);

    public Built Build(string? devOpen)
    {
        var controls = BuildControls();
        controls.openAtStart = devOpen == "controls";
        return new Built(controls);
    }

    /// <summary>The frame every page shares: veil, plate, title; returns the layer.</summary>
    private (GameObject layer, DesktopPage page) Page(string name, TextUnit.defaults title)
    {
        var layer = Widgets.Layer(E, _ui.Root, name, Depth, active: false);
        Widgets.Shade(E, layer, 0.9f);
        Widgets.Box(Widgets.Child(E, layer, "Rim", 0, 0), 690, 1220, ScreenColors.Rim, 1);
        Widgets.Box(Widgets.Child(E, layer, "Plate", 0, 0), 676, 1206, ScreenColors.Plate, 2);
        Widgets.Label(E, layer, "Title", 0, -490, 48, 600, ScreenColors.Rim, Font).Say(title);
        var holder = new GameObject(E, name + "Control", _ui.Root);
        var page = holder.AddComponent<DesktopPage>();
        page.panel = layer;
        return (layer, page);
    }

    private DesktopPage BuildControls()
    {
        var (layer, page) = Page("ControlsPage", TextUnit.defaults.controls);
        var control = page.GameObject.AddComponent<ControlsPage>();
        control.page = page;
        control.idleFace = Slot;
        control.waitingFace = Waiting;

        float[] columnX = { -45, 100, 245 };
        var headers = new[] { TextUnit.defaults.columnKey1, TextUnit.defaults.columnKey2, TextUnit.defaults.columnPad };
        for (int c = 0; c < headers.Length; c++)
            Widgets.Label(E, layer, "Header" + c, columnX[c], -415, 26, 130, ScreenColors.Rim, Font).Say(headers[c]);

        var actions = ControlBindings.Actions;
        var names = new[] { TextUnit.defaults.actionLeft, TextUnit.defaults.actionRight, TextUnit.defaults.actionUp, TextUnit.defaults.actionDown,
            TextUnit.defaults.actionConfirm, TextUnit.defaults.actionBack, TextUnit.defaults.actionPause };
        var captions = new ZoLabel[actions.Length * ControlsPage.Columns];
        var faces = new UiSprite[captions.Length];
        var buttons = new List<GameObject>();
        for (int a = 0; a < actions.Length; a++)
        {
            float y = -340 + a * 88;
            var name = Widgets.Label(E, layer, "Action" + a, -225, y, 30, 190, Color.White, Font).Say(names[a]);
            name.label!.Alignment = TextAnchor.MiddleLeft;
            for (int c = 0; c < ControlsPage.Columns; c++)
            {
                int slot = a * ControlsPage.Columns + c;
                var (button, caption) = Widgets.Button(E, layer, $"Slot{a}_{c}", columnX[c], y, 130, 72, Slot, () => control.Listen(slot), Font);
                caption.label!.FontSize = 26;
                captions[slot] = caption;
                faces[slot] = button.GetComponent<UiSprite>()!;
                buttons.Add(button);
            }
        }
        control.slotCaptions = captions;
        control.slotFaces = faces;
        control.slotButtons = StartScreenBuilder.Buttons(buttons.ToArray());

        var deadZone = Widgets.Label(E, layer, "DeadZone", -150, 290, 28, 300, Color.White, Font).Say(TextUnit.defaults.deadZone);
        deadZone.label!.Alignment = TextAnchor.MiddleLeft;
        var (less, lessCaption) = Widgets.Button(E, layer, "DeadZoneLess", 100, 290, 72, 72, Slot, () => control.DeadZoneStep(-1), Font);
        lessCaption.text = "-";
        control.deadZoneValue = Widgets.Label(E, layer, "DeadZoneValue", 190, 290, 30, 100, Color.White, Font);
        var (more, moreCaption) = Widgets.Button(E, layer, "DeadZoneMore", 280, 290, 72, 72, Slot, () => control.DeadZoneStep(1), Font);
        moreCaption.text = "+";
        buttons.Add(less);
        buttons.Add(more);

        control.message = Widgets.Label(E, layer, "Message", 0, 395, 28, 620, ScreenColors.Rim, Font, boxHeight: 80);

        var (reset, resetCaption) = Widgets.Button(E, layer, "ResetBtn", -160, 510, 290, 90, ScreenColors.Quiet, control.ResetBtnClicked, Font);
        resetCaption.Say(TextUnit.defaults.resetDefaults);
        var (back, backCaption) = Widgets.Button(E, layer, "BackBtn", 160, 510, 290, 90, ScreenColors.Menu, page.Hide, Font);
        backCaption.Say(TextUnit.defaults.back);
        buttons.Add(reset);
        buttons.Add(back);

        var focus = layer.AddComponent<FocusGroup>();
        focus.priority = Depth;
        focus.buttons = StartScreenBuilder.Buttons(buttons.ToArray());
        page.focus = focus;
        return page;
    }
}
