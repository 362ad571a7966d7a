using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>Tweens the object's local scale from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : UiTweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void OnSample(float eased) => Transform.LocalScale = Vector3.Lerp(From, To, eased);
}
