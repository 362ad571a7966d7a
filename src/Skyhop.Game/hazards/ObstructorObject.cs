namespace Skyhop.Game.Hazards;

/// <summary>
/// An obstacle's motion: it travels with the character plus its own speed for the level, so it
/// rises past a falling character, and it reports when it has left through the top of the view.
/// </summary>
public sealed class ObstructorObject : LaneRiser
{
    protected override void Awake()
    {
        _characterControl ??= Engine.FindObjectOfType<Run.CharacterControl>();
        _cameraControl ??= Run.CameraControl.current;
    }
}
