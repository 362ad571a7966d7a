using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Screens;

namespace Skyhop.Game.Scene;

/// <summary>The keyboard's focus frame: four bars in the pop-up layer, over every screen and the dialog, under the toasts.</summary>
internal static class FocusFrameBuilder
{
    public const int Depth = DialogBuilder.ToastDepth - 1;

    public static KeyboardFocus Build(UiKit ui)
    {
        var e = ui.Scene.Engine;
        var focus = new GameObject(e, "KeyboardFocus", ui.Root).AddComponent<KeyboardFocus>();
        var layer = ui.UiRoot.Overlay(UiOverlay.PopUps).Transform;
        var frame = new GameObject(e, "FocusFrame", layer, active: false);
        frame.AddComponent<UiPanel>().Depth = Depth;
        // The frame is placed around the button as drawn, already mirrored in a right-to-left interface.
        frame.AddComponent<UiKeepSide>();
        focus.frame = frame;
        focus.bars = new UiSprite[4];
        for (int i = 0; i < 4; i++)
            focus.bars[i] = Widgets.Box(new GameObject(e, "Bar" + i, frame.Transform), 10, 10, ScreenColors.Focus, 50);
        return focus;
    }
}
