using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Run;

/// <summary>
/// Press, release and click on a world object's own collider, for touches that are not on a UI
/// control. A click is a press released within <see cref="_clickTime"/> real seconds that moved
/// less than <see cref="_customEpsilon"/> world units on each axis.
/// </summary>
public sealed class CustomTouchEvent : Component
{
    /// <summary>A press, kept from the touch's start to its end.</summary>
    public struct ClickData
    {
        public float pressTime;
        public bool canClick;
        public Vector3 pressPosition;
    }

    public int limitCount;
    public Camera? targetCamera;
    public readonly UiCallbackList onPress = new();
    public readonly UiCallbackList onRelease = new();
    public readonly UiCallbackList onClick = new();
    public string _uiRoot = UiRoot.ObjectName;
    public float _clickTime = 1f;
    public float _customEpsilon = 0.1f;

    private Collider2D? _touchCollider;
    private Vector3 _touchedPos;
    private List<ClickData> _clickDataList = null!;
    private readonly List<Collider2D> _hits = new();
    private UiRoot? _root;

    protected override void Awake()
    {
        _touchCollider = GetComponent<Collider2D>();
        _clickDataList = new List<ClickData>(Math.Max(1, limitCount));
    }

    protected override void LateUpdate()
    {
        var input = Engine.Input;
        int touches = input.TouchCount;
        if (touches == 0) return;
        int count = limitCount == 0 ? touches : Math.Min(touches, limitCount);
        // The desktop has a single pointer, touch index 0.
        for (int index = 0; index < count; index++)
        {
            var camera = targetCamera ?? CameraControl.current?.camera;
            if (IsUIToolkitObject() || IsEventSystemObject() || camera is null || !camera.IsActiveAndEnabled) continue;
            var p = input.PointerPosition;
            _touchedPos = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
            Engine.Physics.OverlapPointAll(new Vector2(_touchedPos.X, _touchedPos.Y), _hits);
            if (_touchCollider is null || !_hits.Contains(_touchCollider)) continue;

            if (input.PointerPressed)
            {
                onPress.Invoke();
                var data = new ClickData { pressTime = (float)Engine.Time.RealtimeSinceStartup, canClick = true, pressPosition = _touchedPos };
                if (index < _clickDataList.Count) _clickDataList[index] = data;
                else _clickDataList.Add(data);
            }
            else if (input.PointerReleased && index < _clickDataList.Count && _clickDataList[index].canClick)
            {
                onRelease.Invoke();
                var data = _clickDataList[index];
                bool quick = Engine.Time.RealtimeSinceStartup - data.pressTime <= _clickTime;
                bool still = MathF.Abs(_touchedPos.X - data.pressPosition.X) < _customEpsilon
                    && MathF.Abs(_touchedPos.Y - data.pressPosition.Y) < _customEpsilon;
                if (quick && still) onClick.Invoke();
                _clickDataList[index] = default;
            }
        }
    }

    /// <summary>True unless the UI's selected object is its root: a touch on any control belongs to the UI.</summary>
    public bool IsUIToolkitObject()
    {
        _root ??= UiRoot.Find(Engine, _uiRoot);
        var selected = _root?.SelectedObject;
        return selected is null || selected.Name != _uiRoot;
    }

    /// <summary>The game has no second UI system, so nothing is ever over one.</summary>
    public bool IsEventSystemObject() => false;

    public bool IsCamControlAction() => false;
}
