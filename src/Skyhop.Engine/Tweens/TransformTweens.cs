using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// Starting game tweens on a transform. Every tween reads its start value at its first update,
/// eases with quadratic ease-out unless told otherwise and runs on scaled time (it stands still at
/// time scale 0) unless set to real time. Positions are world positions unless the name says local.
/// </summary>
public static class TransformTweens
{
    public static TweenHandle Move(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Start(TweenKind.Move, t, to, duration);

    public static TweenHandle LocalMove(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Start(TweenKind.LocalMove, t, to, duration);

    /// <summary>Moves only the world x, so another writer may own y meanwhile (the jump, while the lane changes).</summary>
    public static TweenHandle MoveX(this Transform t, float to, float duration) => Axis(t, TweenKind.MoveAxis, 0, to, duration);
    public static TweenHandle MoveY(this Transform t, float to, float duration) => Axis(t, TweenKind.MoveAxis, 1, to, duration);
    public static TweenHandle MoveZ(this Transform t, float to, float duration) => Axis(t, TweenKind.MoveAxis, 2, to, duration);
    public static TweenHandle LocalMoveX(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalMoveAxis, 0, to, duration);
    public static TweenHandle LocalMoveY(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalMoveAxis, 1, to, duration);
    public static TweenHandle LocalMoveZ(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalMoveAxis, 2, to, duration);

    /// <summary>
    /// Moves the world position by <paramref name="by"/>, adding only its own change each frame,
    /// so it stacks with other moves of the same object instead of overwriting them.
    /// </summary>
    public static TweenHandle BlendableMoveBy(this Transform t, Vector3 by, float duration) =>
        Tweens(t).Start(TweenKind.BlendableMove, t, by, duration);

    /// <summary>Tweens the local scale.</summary>
    public static TweenHandle Scale(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Start(TweenKind.Scale, t, to, duration);

    /// <summary>
    /// Shakes the local position in the x–y plane: about <paramref name="vibrato"/> × duration
    /// segments (at least 2), each kick roughly opposite to the last, turned by up to
    /// ±<paramref name="randomness"/> degrees, of length <paramref name="strength"/> (shrinking
    /// linearly to the end with <paramref name="fadeOut"/>); the last segment returns to the start.
    /// Linear; directions come from the engine's seeded random source.
    /// </summary>
    public static TweenHandle ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens(t).StartShake(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Stops every tween of this transform; returns how many were running.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    private static TweenHandle Axis(Transform t, TweenKind kind, int axis, float to, float duration)
    {
        var handle = Tweens(t).Start(kind, t, new Vector3(to, 0, 0), duration);
        Tweens(t).Last.Axis = axis;
        return handle;
    }

    private static TweenManager Tweens(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.GameObject.Engine.Tweens;
    }
}
