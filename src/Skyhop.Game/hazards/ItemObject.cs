using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Moves a power-up item with the character's motion plus 4 m/s of its own, down the view while
/// the character rises; reports when it has left the view on its way out.
/// </summary>
public sealed class ItemObject : Component
{
    private const float OwnSpeed = 4f;

    public CharacterControl? _characterControl;
    public CameraControl? _cameraControl;
    /// <summary>How far past the view's edge, in viewport heights, the item must be to count as out.</summary>
    public float spriteHeightScreenHalfSize = 0.36f;
    public readonly SceneEvent onCameraOut = new();
    /// <summary>True: the item leaves through the top edge; false: through the bottom.</summary>
    public bool isMoveUp;
    private float _speed;

    public float speed => _speed;

    protected override void Awake()
    {
        _characterControl = CharacterControl.current;
        _cameraControl = CameraControl.current;
    }

    protected override void Update()
    {
        var character = _characterControl;
        if (character is null || character.isDie) return;
        _speed = OwnSpeed;
        var t = Transform;
        var p = t.Position;
        var moved = new Vector3(p.X, p.Y + CharacterDrift.Offset(character, _speed, Engine.Time.DeltaTime), p.Z);
        t.Position = moved;

        var camera = _cameraControl?.camera;
        if (camera is null) return;
        var view = camera.WorldToViewportPoint(moved);
        var rect = camera.ViewportRect;
        bool out_ = isMoveUp
            ? rect.Y + rect.Height < view.Y - spriteHeightScreenHalfSize
            : rect.Y > view.Y + spriteHeightScreenHalfSize;
        if (out_) onCameraOut.Invoke();
    }
}
