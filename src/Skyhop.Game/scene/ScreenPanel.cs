using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// The frame of a closable screen of the back stack: the panel's object (always on, it holds the
/// control) and its window, centred on the canvas and switched off while closed, which grows and
/// fades in on opening and plays back on closing. A shade under the window keeps touches off
/// what lies below it.
/// </summary>
internal static class ScreenPanel
{
    public const float OpenSeconds = 0.15f;

    /// <summary>Builds the frame with <typeparamref name="T"/> on it and returns the window to fill, in pixels from the canvas centre.</summary>
    public static GameObject Build<T>(GameEngine engine, Transform parent, string name, int depth, out T panel, float shade = 0.72f)
        where T : UIPanelBack, new()
    {
        var go = new GameObject(engine, name, parent);
        go.AddComponent<UiPanel>().Depth = depth;
        panel = go.AddComponent<T>();

        var window = new GameObject(engine, "Window", go.Transform, active: false);
        window.Transform.Position = new Vector3(engine.Screen.CanvasWidth / 2f, engine.Screen.CanvasHeight / 2f, 0);
        window.AddComponent<UiPanel>().Depth = depth;
        Widgets.Shade(engine, window, shade);
        var grow = window.AddComponent<TweenScale>();
        grow.Enabled = false;
        grow.From = new Vector3(0.92f, 0.92f, 1f);
        grow.Duration = OpenSeconds;
        grow.Ease = Skyhop.Engine.Tweens.Ease.OutQuad;
        var fade = window.AddComponent<TweenAlpha>();
        fade.Enabled = false;
        fade.From = 0f;
        fade.Duration = OpenSeconds;
        var play = go.AddComponent<UiPlayTween>();
        play.TweenTarget = window;
        play.EnableTargetOnPlay = true;
        play.DisableWhenFinished = UiDisableCondition.DisableAfterReverse;
        panel.playTween = play;
        return window;
    }

    /// <summary>A card: a rim of <paramref name="rim"/> round a plate of <paramref name="plate"/>, two pixels wide.</summary>
    public static void Card(GameEngine engine, GameObject parent, string name, float x, float y, float width, float height, Color rim, Color plate, int depth = 1)
    {
        var go = Widgets.Child(engine, parent, name, x, y);
        Widgets.Box(go, width, height, rim, depth);
        // A dark outline outside the rim and a plate inside: the look of the pixel-art frames.
        Widgets.Box(Widgets.Child(engine, go, "Outline", 0, 0), width + 8, height + 8, new Color(0.07f, 0.06f, 0.15f), depth - 1);
        Widgets.Box(Widgets.Child(engine, go, "Plate", 0, 0), width - 8, height - 8, plate, depth + 1);
    }

    /// <summary>Adds panels to those the back key examines, after the ones already there.</summary>
    public static void AddToBackStack(UIPanelControl control, params UIPanelBack[] panels)
    {
        var list = new List<UIPanelBack?>(control.panels);
        list.AddRange(panels);
        control.panels = list.ToArray();
    }
}
