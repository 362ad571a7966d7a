/*
 * Builds the pause interface as two separate layers at the same depth, a panel and a countdown,
 * and hands both to one PauseControl. The control is created first because the buttons take its
 * methods as handlers. It returns with the panel hidden and the control ready to show it.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>The pause panel (resume, give up) and the big countdown that brings the run back.</summary>
internal sealed class PauseScreenBuilder
{
    public const int Depth = 40;

    private readonly UiKit _ui;

    public PauseScreenBuilder(UiKit ui) => _ui = ui;

    public PauseControl Build()
    {
        var e = _ui.Scene.Engine;
        var font = GameFonts.Default;
        // The control has an object of its own, so hiding the panel does not switch off the
        // component that must show it again.
        var holder = new GameObject(e, "PauseControl", _ui.Root);
        var control = holder.AddComponent<PauseControl>();
        var panel = Widgets.Layer(e, _ui.Root, "PausePanel", Depth, active: false);
        control.PanelObject = panel;
        Widgets.Shade(e, panel, 0.55f);
        // The rim is 16 pixels larger each way than the plate over it, which leaves an 8-pixel
        // border.
        Widgets.Box(Widgets.Child(e, panel, "Rim", 0, 0), 520, 480, ScreenColors.Rim, 1);
        Widgets.Box(Widgets.Child(e, panel, "Plate", 0, 0), 504, 464, ScreenColors.Plate, 2);
        Widgets.Label(e, panel, "Title", 0, -150, 48, 460, ScreenColors.Rim, font).Say(TextUnit.defaults.pause);
        var (resume, resumeCaption) = Widgets.Button(e, panel, "PlayBtn", 0, -10, 380, 110, ScreenColors.Go, control.PlayBtnClicked, font);
        resumeCaption.label!.FontSize = 40;
        resumeCaption.label.Height = 50;
        resumeCaption.Say(TextUnit.defaults.resume);
        var (giveUp, giveUpCaption) = Widgets.Button(e, panel, "RestartBtn", 0, 130, 380, 90, ScreenColors.Stop, control.RestartBtnClicked, font);
        giveUpCaption.Say(TextUnit.defaults.giveUp);
        var focus = panel.AddComponent<FocusGroup>();
        focus.priority = Depth;
        focus.buttons = StartScreenBuilder.Buttons(resume, giveUp);

        // A sibling of the panel and not its child, so the countdown can be seen after the panel
        // is hidden.
        var count = Widgets.Layer(e, _ui.Root, "PauseTimer", Depth, active: true);
        control.TimerLabel = Widgets.Label(e, count, "TimerLabel", 0, -80, 220, 300, Color.White, font, boxHeight: 260);
        return control;
    }
}
