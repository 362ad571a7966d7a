using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game.Screens;

namespace Skyhop.Game.Scene;

/// <summary>The keyboard's focus frame: four bars over every screen and under the dialogs.</summary>
internal static class FocusFrameBuilder
{
    public const int Depth = DialogBuilder.PopUpDepth - 1;

    public static KeyboardFocus Build(UiKit ui)
    {
        var e = ui.Scene.Engine;
        var focus = new GameObject(e, "KeyboardFocus", ui.Root).AddComponent<KeyboardFocus>();
        var frame = new GameObject(e, "FocusFrame", ui.Root, active: false);
        frame.AddComponent<UiPanel>().Depth = Depth;
        focus.frame = frame;
        focus.bars = new UiSprite[4];
        for (int i = 0; i < 4; i++)
            focus.bars[i] = Widgets.Box(new GameObject(e, "Bar" + i, frame.Transform), 10, 10, ScreenColors.Focus, 50);
        return focus;
    }
}
