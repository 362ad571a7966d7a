/*
 * Shared set-up for the UI tests: the constructor creates the root, Widget and Button hang objects
 * below it, and Tap feeds pointer input and steps the engine. A screen should be complete before
 * the first step.
 */
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;

namespace Skyhop.Tests.Engine.UI;

/// <summary>An engine with a UI root at the canvas origin, and helpers to place widgets and tap.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;
    public readonly GameEngine Engine = new(new EngineOptions { Seed = 3 });
    public readonly UiRoot Root;

    public UiFixture()
    {
        var go = new GameObject(Engine, UiRoot.ObjectName);
        Root = go.AddComponent<UiRoot>();
    }

    /// <summary>
    /// Without a parent the widget goes under the root, so x and y are canvas coordinates;
    /// otherwise they are relative to the parent.
    /// </summary>
    public T Widget<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : UiWidget, new()
    {
        var go = new GameObject(Engine, name, parent ?? Root.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var widget = go.AddComponent<T>();
        widget.Width = w;
        widget.Height = h;
        return widget;
    }

    public UiButton Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var sprite = Widget<UiSprite>(name, x, y, w, h, parent);
        return sprite.GameObject.AddComponent<UiButton>();
    }

    /// <summary>
    /// Takes two frames, so that the press is handled before the release. A move, if given, is
    /// queued just ahead of the release in the second frame.
    /// </summary>
    public void Tap(float x, float y, float moveToX = float.NaN, float moveToY = float.NaN)
    {
        Engine.Input.QueuePointerDown(x, y);
        Engine.Step(Frame);
        if (!float.IsNaN(moveToX)) Engine.Input.QueuePointerMove(moveToX, moveToY);
        Engine.Input.QueuePointerUp(float.IsNaN(moveToX) ? x : moveToX, float.IsNaN(moveToY) ? y : moveToY);
        Engine.Step(Frame);
    }
}
