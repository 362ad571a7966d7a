using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.UI;

/// <summary>
/// The root of a UI (its object is named <see cref="ObjectName"/>; <see cref="Find"/> finds it).
/// Each frame, in its update, it finds the topmost hit-target widget under the pointer among its
/// own descendants — highest layer, then highest draw depth, then the later made — and sends the
/// press, drag and release to that object's <see cref="IUiPointerTarget"/> (buttons, sliders,
/// scroll views). While a modal overlay (<see cref="Overlay"/>) shows something, the layers below
/// it get no touch. A press that begins on a control inside a <see cref="UiScrollView"/> and then
/// moves further than <see cref="DragThreshold"/> is handed to the scroll view (the control is
/// let go without a click), so a list of buttons still scrolls under the finger.
/// <para><see cref="HoveredObject"/> is the hit widget's object, and <see cref="SelectedObject"/>
/// becomes it when the pointer goes down; both are the root's own object when the pointer is over
/// no control (a modal overlay's object over its empty parts), so touch code elsewhere can ask
/// whether a touch landed on the UI. Reading them before the root's update in a frame already
/// sees this frame.</para>
/// </summary>
public sealed class UiRoot : Component
{
    public const string ObjectName = "UI Root";

    private long _frame = -1;
    private GameObject? _hovered;
    private GameObject? _selected;
    private IUiPointerTarget? _target;
    private GameObject? _targetObject;
    private Vector2 _pressedAt;
    private bool _pendingDown;
    private bool _pendingUp;

    /// <summary>Canvas pixels a press may move on a control before a scroll view around it takes the drag.</summary>
    public float DragThreshold { get; set; } = 16f;

    /// <summary>Pixels a scroll view under the mouse moves for each notch of the wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>The first active root of that name in creation order, without a walk over the scene.</summary>
    public static UiRoot? Find(GameEngine engine, string name = ObjectName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var root in engine.UiRoots)
            if (root.IsActiveAndEnabled && root.GameObject.Name == name) return root;
        return null;
    }

    /// <summary>
    /// The layer of that overlay under this root, made on first use as the root's child (named
    /// "Overlay " and the overlay). Build the overlay's widgets under it. Every overlay but the
    /// pop-ups is modal: while it shows anything the screens below get no touch.
    /// </summary>
    public UiLayer Overlay(UiOverlay which)
    {
        string name = "Overlay " + which;
        var existing = Transform.Find(name)?.GameObject.GetComponent<UiLayer>();
        if (existing is not null) return existing;
        var go = new GameObject(Engine, name, Transform);
        var layer = go.AddComponent<UiLayer>();
        layer.Level = (int)which;
        layer.Modal = which != UiOverlay.PopUps;
        return layer;
    }

    /// <summary>The object under the pointer (the root when over no control).</summary>
    public GameObject? HoveredObject
    {
        get
        {
            Refresh();
            return _hovered;
        }
    }

    /// <summary>The object the last press went down on (the root when on no control); null before any press.</summary>
    public GameObject? SelectedObject
    {
        get
        {
            Refresh();
            return _selected;
        }
    }

    /// <summary>The object whose control holds the current press, if any.</summary>
    public GameObject? PressedObject => _targetObject;

    /// <summary>The topmost hit-target widget at <paramref name="point"/> (canvas pixels) that can take a touch now, or null.</summary>
    public UiWidget? WidgetAt(Vector2 point) => WidgetAt(point, out _);

    private UiWidget? WidgetAt(Vector2 point, out UiLayer? blocker)
    {
        blocker = TopModal();
        int floor = blocker?.Level ?? int.MinValue;
        // The shown widgets are kept in drawing order: the first hit from the top is the one.
        var shown = Engine.ShownCanvas;
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is not UiWidget w || !w.HitTarget) continue;
            if (w.DrawLayer < floor) break;
            if (w.Root == this && w.Contains(point)) return w;
        }
        return null;
    }

    /// <summary>The highest modal layer of this root that shows something, if any.</summary>
    private UiLayer? TopModal()
    {
        UiLayer? top = null;
        var layers = Engine.UiLayers;
        for (int i = 0; i < layers.Count; i++) // by index: an enumerator over the interface would allocate every frame
        {
            var layer = layers[i];
            if (!layer.Modal || (top is not null && layer.Level <= top.Level) || !layer.Showing) continue;
            if (RootOf(layer) == this) top = layer;
        }
        return top;
    }

    private static UiRoot? RootOf(Component c)
    {
        for (var p = c.Transform; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<UiRoot>() is { } root) return root;
        return null;
    }

    protected internal override void Update()
    {
        Refresh();
        var input = Engine.Input;
        var at = input.PointerPosition;
        if (_pendingDown)
        {
            _pendingDown = false;
            _target?.OnPointerDown(at);
        }
        else if (_target is not null && input.PointerHeld)
        {
            HandToScrollView(at);
            _target.OnPointerDrag(at);
        }
        if (input.WheelDelta != 0) Wheel(input.WheelPosition, input.WheelDelta);
        if (_pendingUp)
        {
            _pendingUp = false;
            var target = _target;
            bool over = _targetObject is not null && _hovered == _targetObject;
            _target = null;
            _targetObject = null;
            target?.OnPointerUp(at, over);
        }
    }

    /// <summary>A press on a control that has moved far enough becomes the drag of the scroll view around it.</summary>
    private void HandToScrollView(Vector2 at)
    {
        if (_target is UiScrollView || _targetObject is null || Vector2.Distance(at, _pressedAt) < DragThreshold) return;
        var scroll = ScrollViewAbove(_targetObject);
        if (scroll is null) return;
        var control = _target!;
        _target = scroll;
        _targetObject = scroll.GameObject;
        control.OnPointerUp(at, over: false);
        ((IUiPointerTarget)scroll).OnPointerDown(_pressedAt);
    }

    /// <summary>The wheel scrolls the list under it; turning it away from the user goes back towards the list's start.</summary>
    private void Wheel(Vector2 at, float notches)
    {
        var hit = WidgetAt(at);
        if (hit is null) return;
        var scroll = hit.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } own ? own : ScrollViewAbove(hit.GameObject);
        scroll?.ScrollBy(-notches * WheelStep);
    }

    private static UiScrollView? ScrollViewAbove(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } scroll) return scroll;
        return null;
    }

    protected internal override void OnDisable()
    {
        _target = null;
        _targetObject = null;
        _pendingDown = _pendingUp = false;
    }

    private void Refresh()
    {
        long frame = Engine.Time.FrameCount;
        if (_frame == frame) return;
        _frame = frame;
        _pendingDown = _pendingUp = false;
        var input = Engine.Input;
        var hit = WidgetAt(input.PointerPosition, out var blocker);
        _hovered = hit?.GameObject ?? blocker?.GameObject ?? GameObject;
        if (input.PointerPressed)
        {
            _selected = _hovered;
            _pressedAt = input.PointerPosition;
            _targetObject = hit?.GameObject;
            _target = hit is null ? null : TargetOn(hit.GameObject);
            if (_target is null) _targetObject = null;
            _pendingDown = _target is not null;
        }
        if (input.PointerReleased) _pendingUp = _target is not null;
    }

    private static IUiPointerTarget? TargetOn(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is IUiPointerTarget t && c.IsActiveAndEnabled) return t;
        return null;
    }
}
