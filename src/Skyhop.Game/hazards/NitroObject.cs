namespace Skyhop.Game.Hazards;

/// <summary>
/// A nitro pick-up's motion: the obstacles' motion and speed, so a pick-up keeps its distance to
/// the obstacle that follows it in its lane.
/// </summary>
public sealed class NitroObject : LaneRiser
{
    protected override void Awake()
    {
        _characterControl ??= Run.CharacterControl.current ?? Engine.FindObjectOfType<Run.CharacterControl>();
        _cameraControl ??= Run.CameraControl.current;
    }
}
