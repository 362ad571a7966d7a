using System.Numerics;

namespace Skyhop.Game.Scene;

/// <summary>
/// Every tunable of the run scene in one place. One world unit is one metre; the view is two
/// metres wide (the camera's side limit is the viewport edge, x = ±1).
/// </summary>
public static class RunTunables
{
    /// <summary>Downward acceleration, m/s². At 1 the camera's rules at the top of a jump (lag while
    /// rising below gravity + <see cref="cameraLagMargin"/> m/s, catch up by <see cref="cameraCatchUp"/>
    /// of the fall speed) leave the character in view, and the level table's heights (700 m a level) are in reach: a 40 m/s launch is a 40 s
    /// rise to 800 m, a full nitro gauge carries a jump past level 7.</summary>
    public const float gravity = 1f;
    /// <summary>Near the top of a jump, while the speed is within gravity and this much of 0 (m/s), the camera lags behind the character.</summary>
    public const float cameraLagMargin = 0.3f;
    /// <summary>Just past the top the camera catches up by this share of the fall speed.</summary>
    public const float cameraCatchUp = 0.4f;
    /// <summary>Launch speed of every run's first jump, m/s; nitro adds to it for the rest of the run.
    /// 40 was chosen by playing: the first top passes 700 m (a glimpse of level 2), and a player
    /// who takes the nitro of one fall climbs into the high levels within a few jumps.</summary>
    public const float jumpPower = 40f;
    /// <summary>The character's size: x is its margin at the side limits, y places the nitro pick-up flash.</summary>
    public static readonly Vector2 characterSize = new(0.2f, 0.4f);
    /// <summary>The drawn size of the character's sprite.</summary>
    public static readonly Vector2 characterSpriteSize = new(0.48f, 0.48f);
    /// <summary>The five lanes shared by both spawners.</summary>
    public static readonly float[] lanes = { -0.72f, -0.36f, 0f, 0.36f, 0.72f };
    /// <summary>Home height of the camera: the ground row sits this far below the centre of the view.</summary>
    public const float cameraHomeY = 1f;
    /// <summary>Where the camera pivot sits above the character before the first launch (at home height).</summary>
    public const float pivotStartLocalY = cameraHomeY;
    /// <summary>Height of one sky tile, a little over the view's height so two stacked tiles always cover it.</summary>
    public const float skyTileHeight = 3.6f;
    /// <summary>The lane areas: a strip at the bottom of the view, camera-relative.</summary>
    public const float laneAreaCentreY = -1.42f;
    public const float laneAreaHeight = 0.42f;
    /// <summary>The lane grid rests just below the view, camera-relative; it rises into the bottom of the view at the top of a jump (the ground is coming) and drops away at the landing.</summary>
    public const float gridRestLocalY = -2f;
    public static readonly Vector2 gridSize = new(2f, 0.55f);
    /// <summary>The ground row under the character: a strip of lane grid whose top edge is y = 0.</summary>
    public static readonly Vector2 groundSize = new(2f, 0.55f);
}
