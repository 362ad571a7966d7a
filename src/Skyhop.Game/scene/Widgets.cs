using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.UI;

namespace Skyhop.Game.Scene;

/// <summary>
/// The few widget shapes the dialogs and overlays are drawn with: a child placed in its parent's
/// pixels, a flat box, a language-aware label that shrinks to its box, and a box-faced button.
/// </summary>
internal static class Widgets
{
    public static GameObject Child(GameEngine engine, GameObject parent, string name, float x, float y, bool active = true)
    {
        var go = new GameObject(engine, name, parent.Transform, active);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static UiSprite Box(GameObject go, float width, float height, Color color, int depth)
    {
        var box = go.AddComponent<UiSprite>();
        box.Width = width;
        box.Height = height;
        box.Color = color;
        box.Depth = depth;
        return box;
    }

    /// <summary>
    /// A label on a new child. With <paramref name="maxWidth"/> &gt; 0 it gets a box that wide and one
    /// line high (or <paramref name="boxHeight"/>): a longer text wraps, then draws smaller to fit.
    /// </summary>
    public static ZoLabel Label(GameEngine engine, GameObject parent, string name, float x, float y, float size, float maxWidth, Color color, FontHandle font, int depth = 6, float boxHeight = 0)
    {
        var go = Child(engine, parent, name, x, y);
        var label = go.AddComponent<UiLabel>();
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Depth = depth;
        if (maxWidth > 0)
        {
            label.AutoSize = false;
            label.Width = maxWidth;
            label.Height = boxHeight > 0 ? boxHeight : size * 1.25f;
            label.Overflow = LabelOverflow.Shrink;
        }
        return go.AddComponent<ZoLabel>();
    }

    /// <summary>A flat button of one colour with a caption; a click runs <paramref name="click"/>.</summary>
    public static (GameObject button, ZoLabel caption) Button(GameEngine engine, GameObject parent, string name, float x, float y,
        float width, float height, Color color, Action click, FontHandle font, int depth = 4)
    {
        var go = Child(engine, parent, name, x, y);
        Box(go, width, height, color, depth).HitTarget = true;
        go.AddComponent<UiButton>().OnClick.Add(click);
        return (go, Label(engine, go, "Caption", 0, 0, 32, width - 20, Color.White, font, depth + 2));
    }

    /// <summary>A screen's own layer: an object with a panel of <paramref name="depth"/>, centred on the canvas.</summary>
    public static GameObject Layer(GameEngine engine, Transform parent, string name, int depth, bool active)
    {
        var go = new GameObject(engine, name, parent, active);
        go.Transform.Position = new Vector3(engine.Screen.CanvasWidth / 2f, engine.Screen.CanvasHeight / 2f, 0);
        go.AddComponent<UiPanel>().Depth = depth;
        return go;
    }

    /// <summary>A dark veil over the whole canvas that keeps touches off what lies below.</summary>
    public static UiSprite Shade(GameEngine engine, GameObject layer, float alpha = 0.6f)
    {
        var shade = Box(Child(engine, layer, "Shade", 0, 0), engine.Screen.CanvasWidth, engine.Screen.CanvasHeight, new Color(0, 0, 0, alpha), 0);
        shade.HitTarget = true;
        return shade;
    }

    /// <summary>A text of the defaults table on a label: it follows language changes.</summary>
    public static ZoLabel Say(this ZoLabel label, TextUnit.defaults key)
    {
        label.textUnit = TextUnit.GetTextUnit(StringFileName.defaults, key);
        return label;
    }
}
