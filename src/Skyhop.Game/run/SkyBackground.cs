using System.Numerics;
using Skyhop.Engine.Core;

namespace Skyhop.Game.Run;

/// <summary>One of two stacked sky tiles that leapfrog each other as the camera climbs and falls.</summary>
public sealed class SkyBackground : Component
{
    public CameraControl _cameraControl = null!;
    /// <summary>The tile's height in world units.</summary>
    public float heightSize = 4f;
    private float _oldPosY, _currPosY;

    protected override void Start() => _oldPosY = _currPosY = _cameraControl.Transform.Position.Y;

    protected override void LateUpdate()
    {
        _currPosY = _cameraControl.Transform.Position.Y;
        var p = Transform.Position;
        float offset = p.Y - _currPosY;
        if (_currPosY > _oldPosY)
        {
            if (offset < -heightSize) Transform.Position = new Vector3(p.X, p.Y + 2 * heightSize, p.Z);
        }
        else if (offset > heightSize)
        {
            Transform.Position = new Vector3(p.X, p.Y - 2 * heightSize, p.Z);
        }
        _oldPosY = _currPosY;
    }
}
