using Skyhop.Engine.Core;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.UI;

/// <summary>
/// Base of the UI tweens. A factor from 0 to 1 advances by delta ÷ <see cref="Duration"/> in the
/// tween's direction, in real time unless <see cref="IgnoreTimeScale"/> is off (menus animate while
/// the game stands still), and the eased factor is applied to the target each update.
/// <para>Playing forwards or backwards sets the direction, enables the tween and applies it at
/// once (a tween that was not running takes no step then); the factor is kept, so to replay a
/// finished tween reset it to the beginning first. On finishing, the tween applies its final
/// value, disables itself, then runs <see cref="OnFinished"/>; a callback may play it again.</para>
/// <para>The tween moves at most one step a frame however often it is played. Like any component
/// it moves only while its object is active; an enabled tween on an active object plays by
/// itself, so build tweens that wait for a play disabled.</para>
/// </summary>
public abstract class UiTweener : Component
{
    private float _factor;
    private float _duration = 1f;
    private float _delayLeft;
    private bool _started;
    private long _lastFrame = -1;

    public UiCallbackList OnFinished { get; } = new();

    /// <summary>Seconds from one end to the other; 0 jumps to the end at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) || value < 0 ? 0f : value;
    }

    /// <summary>Seconds waited each time the tween starts playing.</summary>
    public float Delay { get; set; }

    public UiTweenStyle Style { get; set; }

    /// <summary>Easing of the factor; linear unless set.</summary>
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>A curve from factor to eased factor; overrides <see cref="Ease"/> when set.</summary>
    public Func<float, float>? Curve { get; set; }

    /// <summary>Real time (true, the default) or scaled game time.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Play-tween groups play only the tweens of their own group number.</summary>
    public int TweenGroup { get; set; }

    /// <summary>The way the factor moves; set it before <see cref="ResetToBeginning"/> to pick which end that is.</summary>
    public UiTweenDirection Direction { get; set; } = UiTweenDirection.Forward;

    /// <summary>Progress from 0 to 1; setting it clamps and does not apply it (the next update does).</summary>
    public float TweenFactor
    {
        get => _factor;
        set => _factor = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        Direction = forward ? UiTweenDirection.Forward : UiTweenDirection.Reverse;
        Begin();
        Advance();
    }

    /// <summary>Back to the factor the current direction starts from (0 forwards, 1 backwards), applied at once.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = Direction == UiTweenDirection.Reverse ? 1f : 0f;
        Sample(_factor);
    }

    /// <summary>Reverses a tween that has moved off 0; otherwise plays it forwards.</summary>
    public void Toggle()
    {
        Direction = _factor > 0f
            ? (Direction == UiTweenDirection.Forward ? UiTweenDirection.Reverse : UiTweenDirection.Forward)
            : UiTweenDirection.Forward;
        Begin();
        Advance();
    }

    /// <summary>Applies the eased value of <paramref name="factor"/> without changing the tween's state.</summary>
    public void Sample(float factor)
    {
        float f = Math.Clamp(factor, 0f, 1f);
        OnSample(Curve is { } curve ? curve(f) : Easing.Evaluate(Ease, f));
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 is the start, 1 the end).</summary>
    protected abstract void OnSample(float eased);

    protected internal override void Update() => Advance();

    protected internal override void OnDisable() => _started = false;

    private void Begin()
    {
        if (Enabled && _started) return;
        _started = false;
        Enabled = true;
    }

    private void Advance()
    {
        var time = Engine.Time;
        long frame = time.FrameCount;
        float delta = IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
            delta = 0f;
        }
        else if (_lastFrame == frame) delta = 0f;
        _lastFrame = frame;

        if (_delayLeft > 0f)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0f) return;
            delta = -_delayLeft;
            _delayLeft = 0f;
        }

        float sign = Direction == UiTweenDirection.Forward ? 1f : -1f;
        _factor += _duration > 0f ? sign * delta / _duration : sign;

        switch (Style)
        {
            case UiTweenStyle.Loop:
                if (_factor > 1f || _factor < 0f) _factor -= MathF.Floor(_factor);
                break;
            case UiTweenStyle.PingPong:
                if (_factor > 1f)
                {
                    _factor = 1f - (_factor - 1f);
                    Direction = UiTweenDirection.Reverse;
                }
                else if (_factor < 0f)
                {
                    _factor = -_factor;
                    Direction = UiTweenDirection.Forward;
                }
                _factor = Math.Clamp(_factor, 0f, 1f);
                break;
            default:
                if ((sign > 0 && _factor >= 1f) || (sign < 0 && _factor <= 0f))
                {
                    Finish(sign > 0 ? 1f : 0f);
                    return;
                }
                break;
        }
        Sample(_factor);
    }

    private void Finish(float end)
    {
        _factor = end;
        Sample(end);
        Enabled = false;
        _started = false;
        OnFinished.Invoke();
    }
}
