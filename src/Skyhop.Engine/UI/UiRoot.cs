using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.UI;

/// <summary>
/// The root of the UI (its object is named <see cref="ObjectName"/>). Each frame, in its update,
/// it finds the topmost hit-target widget under the pointer among its descendants — highest draw
/// depth, then the later made — and sends the press, drag and release to that object's
/// <see cref="IUiPointerTarget"/> (buttons, sliders). <see cref="HoveredObject"/> is that
/// widget's object, and <see cref="SelectedObject"/> becomes it when the pointer goes down; both
/// are the root's own object when the pointer is over no control, so touch code elsewhere can ask
/// whether a touch landed on the UI. Reading them before the root's update in a frame already
/// sees this frame.
/// </summary>
public sealed class UiRoot : Component
{
    public const string ObjectName = "UI Root";

    private readonly List<UiWidget> _widgets = new();
    private long _frame = -1;
    private GameObject? _hovered;
    private GameObject? _selected;
    private IUiPointerTarget? _target;
    private GameObject? _targetObject;
    private bool _pendingDown;
    private bool _pendingUp;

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

    /// <summary>The topmost hit-target widget at <paramref name="point"/> (canvas pixels), or null.</summary>
    public UiWidget? WidgetAt(Vector2 point)
    {
        _widgets.Clear();
        GameObject.GetComponentsInChildren(_widgets);
        UiWidget? best = null;
        int bestDepth = 0;
        foreach (var w in _widgets)
        {
            if (!w.HitTarget || !w.IsActiveAndEnabled || !w.Contains(point)) continue;
            int depth = w.DrawDepth;
            if (best is null || depth > bestDepth || (depth == bestDepth && w.Order > best.Order))
            {
                best = w;
                bestDepth = depth;
            }
        }
        _widgets.Clear();
        return best;
    }

    protected internal override void Update()
    {
        Refresh();
        var at = Engine.Input.PointerPosition;
        if (_pendingDown)
        {
            _pendingDown = false;
            _target?.OnPointerDown(at);
        }
        else if (_target is not null && Engine.Input.PointerHeld)
        {
            _target.OnPointerDrag(at);
        }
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
        var hit = WidgetAt(input.PointerPosition);
        _hovered = hit?.GameObject ?? GameObject;
        if (input.PointerPressed)
        {
            _selected = _hovered;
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
