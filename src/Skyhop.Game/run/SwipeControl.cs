using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Run;

/// <summary>
/// A lane's touch area: a press on it, or a held pointer moving onto it, sends the character to
/// this lane once. A released pointer presses nothing, although its last position is kept.
/// </summary>
public sealed class SwipeControl : Component
{
    public const float LaneMoveTime = 0.3f;

    public int Sort;
    public Camera targetCamera = null!;
    public Collider2D _touchCollider = null!;
    private Transform _transform = null!;
    private Vector3 _touchedPos;
    private bool _pressed;
    private readonly List<Collider2D> _hits = new();

    protected override void Awake() => _transform = Transform;

    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.PointerHeld && !input.PointerPressed)
        {
            _pressed = false;
            return;
        }
        var s = input.PointerPosition;
        _touchedPos = targetCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0));
        Engine.Physics.OverlapPointAll(new Vector2(_touchedPos.X, _touchedPos.Y), _hits);
        bool onThis = _hits.Contains(_touchCollider);
        // Once per press: a finger resting here does not pull the character back after a key or a drag.
        if (onThis && !_pressed) MoveCharacter();
        _pressed = onThis;
    }

    /// <summary>Sends the character to this lane's x in 0.3 s at constant speed, unless it is in this lane already.</summary>
    public void MoveCharacter() => SwipeController.current?.SendTo(Sort, _transform.Position.X);
}
