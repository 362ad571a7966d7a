using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.UI;

/// <summary>Tweens a widget's colour (alpha included) from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenColor : UiTweener
{
    private UiWidget? _target;

    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    /// <summary>The widget coloured; the widget on the tween's own object unless set.</summary>
    public UiWidget? Target
    {
        get => _target ??= GetComponent<UiWidget>();
        set => _target = value;
    }

    protected override void OnSample(float eased)
    {
        var target = Target;
        if (target is not null) target.Color = Color.LerpUnclamped(From, To, eased);
    }
}
