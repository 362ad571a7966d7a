using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.UI;

/// <summary>
/// A list that scrolls under the finger (the shop's cells). Put it on an object with a clipping
/// <see cref="UiPanel"/> (its clip box is the visible window) and a hit-target widget over the same
/// area (an invisible sprite will do), and build the list under <see cref="Content"/>, a child
/// object. Dragging moves the content along the axis by the pointer's distance, never past its
/// ends; a press that began on a button of the list scrolls too once it moves (see
/// <see cref="UiRoot.DragThreshold"/>), and that button does not click.
/// </summary>
public sealed class UiScrollView : Component, IUiPointerTarget
{
    private Transform? _content;
    private Vector3 _home;
    private float _offset;
    private float _grabOffset;
    private Vector2 _grabAt;

    /// <summary>The object moved by scrolling; where it stands when set is the start of the list.</summary>
    public Transform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value is not null) _home = value.LocalPosition;
            Apply();
        }
    }

    /// <summary>Scrolls sideways instead of up and down.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Length of the whole list along the axis, in pixels of the view at scale 1.</summary>
    public float ContentLength { get; set; }

    /// <summary>Length of the visible window along the axis: the panel's clip box.</summary>
    public float ViewLength
    {
        get
        {
            var panel = GetComponent<UiPanel>();
            if (panel is null) return 0;
            return Horizontal ? panel.ClipRect.Width : panel.ClipRect.Height;
        }
    }

    /// <summary>How far the list can scroll: 0 when it fits in the window.</summary>
    public float MaxOffset => MathF.Max(0, ContentLength - ViewLength);

    /// <summary>How far the list is scrolled from its start, clamped to 0 … <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, MaxOffset);
            if (v == _offset) return;
            _offset = v;
            Apply();
            OnScroll.Invoke();
        }
    }

    /// <summary>Runs whenever the offset changes.</summary>
    public UiCallbackList OnScroll { get; } = new();

    /// <summary>Scrolls by <paramref name="pixels"/> (positive: towards the end), as a wheel or a key would.</summary>
    public void ScrollBy(float pixels) => Offset = _offset + pixels;

    private void Apply()
    {
        if (_content is null) return;
        _content.LocalPosition = Horizontal ? _home - new Vector3(_offset, 0, 0) : _home - new Vector3(0, _offset, 0);
    }

    /// <summary>Pointer travel in canvas pixels as pixels of the view, whatever its scale.</summary>
    private float Along(Vector2 delta)
    {
        var s = Transform.LossyScale;
        float scale = MathF.Abs(Horizontal ? s.X : s.Y);
        return (Horizontal ? delta.X : delta.Y) / (scale == 0 ? 1 : scale);
    }

    void IUiPointerTarget.OnPointerDown(Vector2 position)
    {
        _grabAt = position;
        _grabOffset = _offset;
    }

    // Pulling the finger up (towards y = 0) brings the later part of the list into view.
    void IUiPointerTarget.OnPointerDrag(Vector2 position) => Offset = _grabOffset - Along(position - _grabAt);

    void IUiPointerTarget.OnPointerUp(Vector2 position, bool over) { }
}
