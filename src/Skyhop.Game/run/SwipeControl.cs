using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tweens;

namespace Skyhop.Game.Run;

/// <summary>A lane's touch area: while a touch rests on it, the character is sent to this lane once.</summary>
public sealed class SwipeControl : Component
{
    public const float LaneMoveTime = 0.3f;

    public int Sort;
    public Camera targetCamera = null!;
    public Collider2D _touchCollider = null!;
    private Transform _transform = null!;
    private Vector3 _touchedPos;
    private readonly List<Collider2D> _hits = new();

    protected override void Awake() => _transform = Transform;

    protected override void Update()
    {
        // Only a finger on the screen steers: a position left over from the last touch would pull
        // the character back after the keys had sent it elsewhere, and asking costs a query a frame.
        var input = Engine.Input;
        if (input.TouchCount == 0) return;
        var s = input.PointerPosition;
        _touchedPos = targetCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0));
        Engine.Physics.OverlapPointAll(new Vector2(_touchedPos.X, _touchedPos.Y), _hits);
        if (_hits.Contains(_touchCollider)) MoveCharacter();
    }

    /// <summary>Sends the character to this lane's x in 0.3 s at constant speed, unless it was already sent here.</summary>
    public void MoveCharacter()
    {
        var controller = SwipeController.current;
        if (controller is null || Sort == controller.currentNum) return;
        controller.currentNum = Sort;
        var character = controller.Character;
        if (character is null) return;
        character.MoveX(_transform.Position.X, LaneMoveTime).SetEase(Ease.Linear);
    }
}
