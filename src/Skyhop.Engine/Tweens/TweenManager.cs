using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// The game tweens of one engine: moves, scales and shakes of transforms. Updated once a frame,
/// after the update pass and before routines resume; tweens update in the order they were started,
/// so of two tweens writing the same value the later one wins.
/// <para>A tween started before the tween pass of a frame reads its start value and takes its
/// first step in that pass; one started later in the frame (routines, late update, a completion
/// callback) begins in the next frame.</para>
/// <para>A tween keeps running while its target is inactive (the pools switch objects off
/// mid-move); a destroyed target ends it without its callback. Tween objects are pooled, so a
/// steady run allocates nothing.</para>
/// </summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    // Room for a busy scene from the start, so starting tweens does not grow it in play.
    private readonly List<Tween> _active = new(128);
    private readonly Stack<Tween> _free = new();
    private int _alive;
    private bool _updating;

    internal TweenManager(GameEngine engine) => _engine = engine;

    /// <summary>Makes <paramref name="count"/> tweens ahead, so that many running at once take nothing new in play.</summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(count);
        _free.EnsureCapacity(count);
        while (_free.Count + _alive < count) _free.Push(new Tween());
    }

    /// <summary>Tweens running or waiting to begin.</summary>
    public int Count => _alive;

    internal TweenHandle Start(TweenKind kind, Transform target, Vector3 value, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GameObject.Engine != _engine) throw new InvalidOperationException("The target belongs to another engine.");
        if (float.IsNaN(duration) || duration < 0) duration = 0;
        var tween = _free.Count > 0 ? _free.Pop() : new Tween();
        tween.Reset(kind, target, value, duration);
        tween.Alive = true;
        _active.Add(tween);
        _alive++;
        return new TweenHandle(this, tween);
    }

    internal TweenHandle StartShake(Transform target, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var handle = Start(TweenKind.Shake, target, default, duration);
        var tween = Last;
        tween.Strength = strength;
        tween.Vibrato = Math.Max(0, vibrato);
        tween.Randomness = randomness;
        tween.Snapping = snapping;
        tween.FadeOut = fadeOut;
        return handle;
    }

    /// <summary>The tween started last (for the starters that add settings of their own).</summary>
    internal Tween Last => _active[^1];

    /// <summary>Steps every tween: scaled ones by <paramref name="dt"/>, real-time ones by <paramref name="realDt"/>.</summary>
    internal void Update(float dt, float realDt)
    {
        Compact();
        _updating = true;
        try
        {
            int count = _active.Count; // tweens started in a callback wait for the next frame
            for (int i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (!tween.Alive) continue;
                if (tween.Target.GameObject.Destroyed)
                {
                    End(tween);
                    continue;
                }
                if (tween.Advance(tween.RealTime ? realDt : dt, _engine.Random))
                {
                    var callback = tween.OnComplete;
                    End(tween);
                    callback?.Invoke();
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    internal void Kill(Tween tween, bool complete)
    {
        KillOne(tween, complete);
        if (!_updating) Compact();
    }

    private void KillOne(Tween tween, bool complete)
    {
        if (!tween.Alive) return;
        var callback = tween.OnComplete;
        if (complete && !tween.Target.GameObject.Destroyed)
        {
            if (!tween.Started) tween.Begin(_engine.Random);
            tween.ApplyFinal();
        }
        End(tween);
        if (complete) callback?.Invoke();
    }

    /// <summary>Stops every tween of <paramref name="target"/> (see <see cref="TweenHandle.Kill"/>); returns how many.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.Alive && tween.Target == target)
            {
                KillOne(tween, complete);
                killed++;
            }
        }
        if (!_updating) Compact();
        return killed;
    }

    /// <summary>Stops every tween of this engine.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Alive) KillOne(_active[i], complete);
        if (!_updating) Compact();
    }

    /// <summary>Whether <paramref name="target"/> has a tween running.</summary>
    public bool IsTweening(Transform target)
    {
        foreach (var tween in _active)
            if (tween.Alive && tween.Target == target) return true;
        return false;
    }

    private void End(Tween tween)
    {
        tween.Alive = false;
        tween.Version++;
        tween.OnComplete = null;
        _alive--;
    }

    /// <summary>Returns ended tweens to the pool, keeping the start order of the rest.</summary>
    private void Compact()
    {
        if (_alive == _active.Count) return;
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var tween = _active[read];
            if (tween.Alive) _active[write++] = tween;
            else
            {
                tween.Target = null!;
                _free.Push(tween);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
