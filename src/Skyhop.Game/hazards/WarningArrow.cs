namespace Skyhop.Game.Hazards;

/// <summary>
/// The arrow warning: marks the one safe lane; obstacles will enter every other lane. Its picture
/// covers exactly the five lanes, whichever lane it marks, so no box is cut at the screen's edge.
/// </summary>
public sealed class WarningArrow : Warning
{
    /// <summary>The animation key of the picture that marks <paramref name="lane"/> (0 to 4), plain or the one worn with warnings by shape.</summary>
    public static string LaneKey(int lane, bool shape = false) => (shape ? ShapeKeys : LaneKeys)[Math.Clamp(lane, 0, LaneKeys.Length - 1)];

    private static readonly string[] LaneKeys = { "play0", "play1", "play2", "play3", "play4" };
    private static readonly string[] ShapeKeys = { "shape0", "shape1", "shape2", "shape3", "shape4" };

    /// <summary>Shows the picture for the lane it marks, from its first frame; the spawner calls it as it places the warning.</summary>
    public void MarkLane(int lane) => _spriteAnimator.SetAnim(LaneKey(lane, Settings.PlayerSettings.shapeWarnings));
}
