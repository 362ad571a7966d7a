using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Assets.Fonts;

namespace Skyhop.Game.Scene;

/// <summary>
/// The UI layer of the scene: the UI root (the 720 × 1280 canvas the read-outs, the gauge and the
/// screens hang under) and helpers for the widgets every screen is made of. Positions are canvas
/// pixels, origin top left.
/// </summary>
internal sealed class UiKit
{
    /// <summary>Read-outs draw over the gauge's parts and under anything a screen puts above them.</summary>
    public const int LabelDepth = 5;

    public SceneKit Scene { get; }
    public UiRoot UiRoot { get; }
    public Transform Root => UiRoot.Transform;
    private GameEngine Engine => Scene.Engine;

    private UiKit(SceneKit scene, UiRoot root)
    {
        Scene = scene;
        UiRoot = root;
    }

    /// <summary>Makes the UI root under the scene root.</summary>
    public static UiKit Create(SceneKit scene)
    {
        var go = new GameObject(scene.Engine, UiRoot.ObjectName, scene.Root);
        return new UiKit(scene, go.AddComponent<UiRoot>());
    }

    /// <summary>A label in the game's font, centred on <paramref name="at"/>.</summary>
    public UiLabel Label(string name, Vector2 at, float size, Color color, Transform? parent = null)
    {
        var go = new GameObject(Engine, name, parent ?? Root);
        go.Transform.Position = new Vector3(at, 0);
        var label = go.AddComponent<UiLabel>();
        label.Font = GameFonts.Default;
        label.FontSize = size;
        label.Color = color;
        label.Depth = LabelDepth;
        return label;
    }

    /// <summary>A sprite widget sized to its art, <paramref name="pixelScale"/> canvas pixels per art pixel.</summary>
    public UiSprite Sprite(string name, Transform parent, Sprite? art, int depth, float pixelScale = 1f)
    {
        var sprite = new GameObject(Engine, name, parent).AddComponent<UiSprite>();
        sprite.Sprite = art;
        sprite.SetNativeSize(pixelScale);
        sprite.Depth = depth;
        return sprite;
    }

    /// <summary>A button whose art is its touch area; a click runs <paramref name="onClick"/>.</summary>
    public UiButton Button(string name, Transform parent, Vector2 at, Sprite? art, Action onClick, int depth = LabelDepth)
    {
        var go = new GameObject(Engine, name, parent);
        go.Transform.Position = new Vector3(at, 0);
        var face = go.AddComponent<UiSprite>();
        face.Sprite = art;
        face.SetNativeSize();
        face.Depth = depth;
        face.HitTarget = true;
        var button = go.AddComponent<UiButton>();
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>
    /// A screen's panel under the UI root, switched off until the screen is shown; its depth puts
    /// the whole screen over or under the others.
    /// </summary>
    public UiPanel Panel(string name, int depth)
    {
        var go = new GameObject(Engine, name, Root, active: false);
        var panel = go.AddComponent<UiPanel>();
        panel.Depth = depth;
        return panel;
    }
}
