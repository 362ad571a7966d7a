using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// The motion shared by obstacles and nitro pick-ups: they travel with the character's vertical
/// motion plus a speed of their own that grows with the level, so during the fall they rise past
/// the character and leave through the top of the view.
/// </summary>
internal static class LaneRiser
{
    private static readonly float[] SpeedByLevel = { 5f, 6f, 7f, 8f, 9f, 10f };

    /// <summary>Own speed at a level, m/s: 5 at level 1 up to 10 at level 6, 11 at any other level.</summary>
    public static float Speed(int level) => level >= 1 && level <= SpeedByLevel.Length ? SpeedByLevel[level - 1] : 11f;

    /// <summary>Moves one frame; true when the object is now beyond the top of the view by <paramref name="margin"/> of its height.</summary>
    public static bool Step(Transform t, CharacterControl character, CameraControl? camera, float speed, float margin)
    {
        var p = t.Position;
        p.Y += CharacterDrift.Offset(character, speed, t.GameObject.Engine.Time.DeltaTime);
        t.Position = p;
        if (camera is null) return false;
        var cam = camera.camera;
        var viewport = cam.WorldToViewportPoint(p);
        var rect = cam.ViewportRect;
        return rect.Y + rect.Height < viewport.Y - margin;
    }

    /// <summary>The run controller's level, or 1 before there is one.</summary>
    public static int Level => MainController.current?.level ?? 1;
}
