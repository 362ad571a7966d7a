namespace Skyhop.Engine.UI;

/// <summary>
/// Tweens an alpha from <see cref="From"/> to <see cref="To"/>: of the panel on the tween's
/// object if it has one (fading a whole screen), otherwise of its widget.
/// </summary>
public sealed class TweenAlpha : UiTweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>A widget to fade instead of the tween's own panel or widget.</summary>
    public UiWidget? Target { get; set; }

    /// <summary>The alpha now on the target.</summary>
    public float Value
    {
        get
        {
            if (Target is { } w) return w.Alpha;
            if (GetComponent<UiPanel>() is { } p) return p.Alpha;
            return GetComponent<UiWidget>()?.Alpha ?? 1f;
        }
    }

    protected override void OnSample(float eased)
    {
        float a = From + (To - From) * eased;
        if (Target is { } target) target.Alpha = a;
        else if (GetComponent<UiPanel>() is { } panel) panel.Alpha = a;
        else if (GetComponent<UiWidget>() is { } widget) widget.Alpha = a;
    }
}
