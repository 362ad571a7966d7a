using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// An obstacle's motion: it travels with the character plus its own speed for the level, so it
/// rises past a falling character, and it reports when it has left through the top of the view.
/// </summary>
public sealed class ObstructorObject : Component
{
    public CharacterControl? _characterControl;
    public CameraControl? _cameraControl;
    /// <summary>How far past the top edge it must be, in fractions of the view's height.</summary>
    public float spriteHeightScreenHalfSize = 0.36f;
    /// <summary>Raised every frame the obstacle is out of view; the scene binds its return to the pool.</summary>
    public readonly SceneEvent onCameraOut = new();
    private float _speed;

    public float speed => _speed;

    protected override void Awake()
    {
        _characterControl ??= Engine.FindObjectOfType<CharacterControl>();
        _cameraControl ??= CameraControl.current;
    }

    // After the regular updates, so the character's move of this frame is known.
    protected override void LateUpdate()
    {
        var character = _characterControl;
        if (character is null || character.isDie) return;
        _speed = LaneRiser.Speed(LaneRiser.Level);
        if (LaneRiser.Step(Transform, character, _cameraControl, _speed, spriteHeightScreenHalfSize)) onCameraOut.Invoke();
    }
}
