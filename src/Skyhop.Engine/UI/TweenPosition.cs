using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>Tweens the object's local position (canvas pixels for UI objects) from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : UiTweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void OnSample(float eased) => Transform.LocalPosition = Vector3.Lerp(From, To, eased);
}
