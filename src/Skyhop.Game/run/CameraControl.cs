using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Run;

/// <summary>
/// Moves the game camera, late in every frame: keeps the character inside the side limits, then
/// follows the camera pivot the jump drives. Freezes while the character is dead.
/// </summary>
public sealed class CameraControl : Component
{
    public static CameraControl? current { get; private set; }

    static CameraControl() => GameStatics.Register(() => current = null);

    public Camera _camera = null!;
    public CharacterControl _characterControl = null!;
    public SpriteRenderer? _characterSpriteRenderer;
    public Transform _cameraPivot = null!;

    public Camera camera => _camera;
    /// <summary>The camera's home position; its y is the lowest camera height.</summary>
    public Vector3 originalPosition { get; private set; }

    public void Init()
    {
        current = this;
        originalPosition = Transform.Position;
    }

    public void Reset()
    {
        StopAllCoroutines();
        Transform.Position = originalPosition;
    }

    protected override void LateUpdate()
    {
        if (_characterControl.isDie) return;
        ViewPosCollisionUpdate();
        FollowCameraPivot();
    }

    /// <summary>Keeps the character within the viewport's right edge, taken as a world x, less its margin.</summary>
    public void ViewPosCollisionUpdate()
    {
        var rect = _camera.ViewportRect;
        float limit = rect.X + rect.Width;
        float margin = _characterControl.characterSize.X;
        var t = _characterControl.Transform;
        var p = t.Position;
        if (p.X + margin > limit) t.Position = new Vector3(limit - margin, p.Y, p.Z);
        else if (p.X - margin < -limit) t.Position = new Vector3(margin - limit, p.Y, p.Z);
    }

    public void FollowCameraPivot()
    {
        var p = Transform.Position;
        float scaleY = _cameraPivot.LossyScale.Y;
        float y = scaleY == 0 ? _cameraPivot.Position.Y : _cameraPivot.Position.Y / scaleY;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
