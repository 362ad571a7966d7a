using Skyhop.Engine.Core;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// What starting a game tween returns: fluent settings, and <see cref="Kill"/>. Once the tween has
/// completed or been killed the handle is inert (every call does nothing), even after the pooled
/// tween has been reused for another move.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenManager? _manager;
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(TweenManager manager, Tween tween)
    {
        _manager = manager;
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>The tween is still running (or waiting for its first update).</summary>
    public bool IsActive => _tween is not null && _tween.Version == _version && _tween.Alive;

    /// <summary>The transform it moves, or null once the tween has ended.</summary>
    public Transform? Target => IsActive ? _tween!.Target : null;

    /// <summary>Easing of each cycle (quadratic ease-out unless set; shakes are always linear).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive && _tween!.Kind != TweenKind.Shake) _tween.Ease = ease;
        return this;
    }

    /// <summary>Whole cycles to run; -1 loops until killed. A yoyo of 2 goes there and back.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            _tween!.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            _tween.LoopType = type;
        }
        return this;
    }

    /// <summary>The given value is an offset from the start value read at the first update.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (IsActive) _tween!.Relative = relative;
        return this;
    }

    /// <summary>Run on real time, so the tween moves while the game stands still at time scale 0.</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (IsActive) _tween!.RealTime = realTime;
        return this;
    }

    /// <summary>Seconds to wait before the start value is read and the tween begins.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive && !_tween!.Started) _tween.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Called once when the last loop ends (not when killed without completing).</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (IsActive) _tween!.OnComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. By default the target stays where it is and no callback runs; with
    /// <paramref name="complete"/> it jumps to its final value and its completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) _manager!.Kill(_tween!, complete);
    }

    public bool Equals(TweenHandle other) => _tween == other._tween && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
