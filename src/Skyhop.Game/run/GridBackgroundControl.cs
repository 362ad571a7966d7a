using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Tweens;

namespace Skyhop.Game.Run;

/// <summary>The grid marking the ground row: slides away when a jump tops out and back at the landing.</summary>
public sealed class GridBackgroundControl : Component
{
    private Vector3 _originalPostion;

    protected override void Awake() => _originalPostion = Transform.Position;

    public void MoveUp() => Transform.LocalMoveY(-1.5f, 1f);

    public void MoveDown() => Transform.LocalMoveY(-2f, 0.1f);

    public void Reset()
    {
        Transform.KillTweens();
        Transform.Position = _originalPostion;
        GameObject.SetActive(false);
    }
}
