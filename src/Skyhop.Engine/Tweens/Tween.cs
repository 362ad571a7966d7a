using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// One running game tween. Instances are pooled by <see cref="TweenManager"/>; <see cref="Version"/>
/// changes when a tween ends, so handles to an ended tween stop reaching the recycled object.
/// </summary>
internal sealed class Tween
{
    internal int Version;
    internal bool Alive;
    internal TweenKind Kind;
    internal Transform Target = null!;
    internal int Axis;
    /// <summary>The value given when starting: an end value, an offset (relative, blendable) or unused (shake).</summary>
    internal Vector3 Value;
    internal Vector3 From;
    internal Vector3 To;
    internal float Duration;
    internal float Delay;
    internal Ease Ease;
    internal int Loops;
    internal LoopType LoopType;
    internal bool Relative;
    internal bool RealTime;
    internal Action? OnComplete;
    internal bool Started;
    internal float Elapsed;

    // Shake settings and its waypoints (offsets from the start position; the last one is zero).
    internal float Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool Snapping;
    internal bool FadeOut;
    internal Vector3[] Points = Array.Empty<Vector3>();
    internal int PointCount;
    // Blendable move: the offset already added.
    internal Vector3 Applied;

    internal void Reset(TweenKind kind, Transform target, Vector3 value, float duration)
    {
        Kind = kind;
        Target = target;
        Axis = 0;
        Value = value;
        From = To = default;
        Duration = duration;
        Delay = 0;
        Ease = kind == TweenKind.Shake ? Ease.Linear : Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Relative = false;
        RealTime = false;
        OnComplete = null;
        Started = false;
        Elapsed = 0;
        PointCount = 0;
        Applied = default;
    }

    /// <summary>Reads the start value from the target and works out the end value.</summary>
    internal void Begin(Services.RandomSource random)
    {
        Started = true;
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveAxis:
                From = t.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalMoveAxis:
            case TweenKind.Shake:
                From = t.LocalPosition;
                break;
            case TweenKind.Scale:
                From = t.LocalScale;
                break;
            case TweenKind.BlendableMove:
                From = default;
                To = Value;
                return;
        }
        if (Kind is TweenKind.MoveAxis or TweenKind.LocalMoveAxis)
        {
            To = From;
            float v = Relative ? Get(From, Axis) + Value.X : Value.X;
            To = Set(To, Axis, v);
        }
        else if (Kind == TweenKind.Shake) BuildShake(random);
        else To = Relative ? From + Value : Value;
    }

    /// <summary>Advances by <paramref name="dt"/>; true when the tween has run all its loops.</summary>
    internal bool Advance(float dt, Services.RandomSource random)
    {
        if (!Started)
        {
            if (Delay > 0)
            {
                Delay -= dt;
                if (Delay > 0) return false;
                dt = -Delay;
                Delay = 0;
            }
            Begin(random);
        }
        Elapsed += dt;
        if (Duration <= 0 || (Loops > 0 && Elapsed >= Duration * Loops))
        {
            ApplyFinal();
            return true;
        }
        int cycle = (int)(Elapsed / Duration);
        float u = (Elapsed - cycle * Duration) / Duration;
        if (u >= 1f) { cycle++; u = 0f; }
        Apply(cycle, u);
        return false;
    }

    /// <summary>Puts the target where the last loop ends: the start for an even yoyo, the end otherwise.</summary>
    internal void ApplyFinal()
    {
        int last = Loops > 0 ? Loops - 1 : 0;
        bool back = LoopType == LoopType.Yoyo && (last & 1) == 1;
        Write(back ? 0f : 1f, back ? 0f : 1f);
    }

    private void Apply(int cycle, float u)
    {
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1) u = 1f - u; // the way back retraces the curve
        Write(Easing.Evaluate(Ease, u), u);
    }

    /// <summary>Writes the value at eased progress <paramref name="f"/> (linear progress <paramref name="u"/> for the shake path).</summary>
    private void Write(float f, float u)
    {
        var t = Target;
        switch (Kind)
        {
            case TweenKind.Move:
                t.Position = Vector3.Lerp(From, To, f);
                break;
            case TweenKind.LocalMove:
                t.LocalPosition = Vector3.Lerp(From, To, f);
                break;
            case TweenKind.MoveAxis:
                t.Position = Set(t.Position, Axis, Lerp(Get(From, Axis), Get(To, Axis), f));
                break;
            case TweenKind.LocalMoveAxis:
                t.LocalPosition = Set(t.LocalPosition, Axis, Lerp(Get(From, Axis), Get(To, Axis), f));
                break;
            case TweenKind.Scale:
                t.LocalScale = Vector3.Lerp(From, To, f);
                break;
            case TweenKind.BlendableMove:
                var offset = To * f;
                t.Position += offset - Applied;
                Applied = offset;
                break;
            case TweenKind.Shake:
                t.LocalPosition = From + ShakeOffset(u);
                break;
        }
    }

    private void BuildShake(Services.RandomSource random)
    {
        int n = Math.Max(2, (int)MathF.Round(Vibrato * Duration));
        if (Points.Length < n) Points = new Vector3[Math.Max(n, Points.Length * 2)];
        PointCount = n;
        float angle = 0;
        for (int i = 0; i < n - 1; i++)
        {
            // The first kick goes anywhere; each next one swings roughly back across the start.
            angle = i == 0 ? random.Range(0f, 360f) : angle + 180f + random.Range(-Randomness, Randomness);
            float length = FadeOut ? Strength * (n - 1 - i) / (n - 1) : Strength;
            float r = angle * (MathF.PI / 180f);
            var p = new Vector3(MathF.Cos(r) * length, MathF.Sin(r) * length, 0f);
            if (Snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), 0f);
            Points[i] = p;
        }
        Points[n - 1] = Vector3.Zero;
        To = From;
    }

    private Vector3 ShakeOffset(float u)
    {
        int n = PointCount;
        if (n == 0 || u >= 1f) return Vector3.Zero;
        if (u <= 0f) return Vector3.Zero;
        float at = u * n;
        int k = Math.Min((int)at, n - 1);
        var a = k == 0 ? Vector3.Zero : Points[k - 1];
        return Vector3.Lerp(a, Points[k], at - k);
    }

    private static float Lerp(float a, float b, float f) => a + (b - a) * f;
    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    private static Vector3 Set(Vector3 v, int axis, float value) =>
        axis == 0 ? new Vector3(value, v.Y, v.Z) : axis == 1 ? new Vector3(v.X, value, v.Z) : new Vector3(v.X, v.Y, value);
}
