using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// A progress bar the pointer can set: pressing or dragging on the widget of its own object (its
/// track) sets the value to the pointer's place along the track (left or bottom is 0).
/// </summary>
public sealed class UiSlider : UiProgressBar, IUiPointerTarget
{
    /// <summary>The slider takes the pointer (on by default; off for read-only gauges).</summary>
    public bool Interactive { get; set; } = true;

    protected internal override void Awake() => TakeTrack();
    protected internal override void Start() => TakeTrack();

    private void TakeTrack()
    {
        var track = GetComponent<UiWidget>();
        if (track is not null && Interactive) track.HitTarget = true;
    }

    /// <summary>The value the pointer at <paramref name="position"/> stands for.</summary>
    public float ValueAt(Vector2 position)
    {
        var track = GetComponent<UiWidget>();
        if (track is null) return Value;
        var r = track.CanvasRect;
        if (Direction == UiFillDirection.Vertical) return r.Height <= 0 ? Value : (r.YMax - position.Y) / r.Height;
        if (r.Width <= 0) return Value;
        return track.Mirrored ? (r.XMax - position.X) / r.Width : (position.X - r.X) / r.Width;
    }

    void IUiPointerTarget.OnPointerDown(Vector2 position)
    {
        if (Interactive) Value = ValueAt(position);
    }

    void IUiPointerTarget.OnPointerDrag(Vector2 position)
    {
        if (Interactive) Value = ValueAt(position);
    }

    void IUiPointerTarget.OnPointerUp(Vector2 position, bool over) { }
}
