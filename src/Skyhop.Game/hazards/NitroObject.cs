using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// A nitro pick-up's motion: the obstacles' motion and speed, so a pick-up keeps its distance to
/// the obstacle that follows it in its lane.
/// </summary>
public sealed class NitroObject : Component
{
    public CharacterControl? _characterControl;
    public CameraControl? _cameraControl;
    public float spriteHeightScreenHalfSize = 0.36f;
    public readonly SceneEvent onCameraOut = new();
    private float _speed;

    public float speed => _speed;

    protected override void Awake()
    {
        _characterControl ??= CharacterControl.current ?? Engine.FindObjectOfType<CharacterControl>();
        _cameraControl ??= CameraControl.current;
    }

    protected override void LateUpdate()
    {
        var character = _characterControl;
        if (character is null || character.isDie) return;
        _speed = LaneRiser.Speed(LaneRiser.Level);
        if (LaneRiser.Step(Transform, character, _cameraControl, _speed, spriteHeightScreenHalfSize)) onCameraOut.Invoke();
    }
}
