using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Run;

/// <summary>
/// Drag steering: while a jump is under way the character moves sideways twice as far as the
/// finger. On the desktop the arrow keys (and A/D) also send it one lane over.
/// </summary>
public sealed class SwipeController : Component
{
    public static SwipeController? current { get; private set; }

    static SwipeController() => GameStatics.Register(() => current = null);

    /// <summary>The lane the character was last sent to by a lane area or a key.</summary>
    public int currentNum = 2;
    public Camera targetCamera = null!;
    public Transform? Character;
    public bool mouseClicked;
    public Vector3 startPos;
    /// <summary>The lane areas by lane number, for the desktop keys.</summary>
    public SwipeControl[] lanes = Array.Empty<SwipeControl>();

    protected override void Awake()
    {
        current = this;
        Engine.Input.MultiTouchEnabled = false;
    }

    protected override void Update()
    {
        if (Character is null) return;
        SteerByKeys();
        var character = CharacterControl.current;
        if (character is null || !(character.nowPlay && character.isJump))
        {
            mouseClicked = false;
            return;
        }
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            mouseClicked = true;
            startPos = PointerWorld();
        }
        if (input.PointerReleased) mouseClicked = false;
        else if (mouseClicked)
        {
            var p = PointerWorld();
            var c = Character.Position;
            Character.Position = new Vector3(c.X + 2f * (p.X - startPos.X), c.Y, c.Z);
            startPos = p;
        }
    }

    private Vector3 PointerWorld()
    {
        var s = Engine.Input.PointerPosition;
        return targetCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0));
    }

    /// <summary>Left/Right or A/D: one lane over with the lane areas' move, never past the outer lanes.</summary>
    private void SteerByKeys()
    {
        if (lanes.Length == 0) return;
        var input = Engine.Input;
        int step = 0;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) step = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) step = 1;
        if (step == 0) return;
        int target = Math.Clamp(currentNum + step, 0, lanes.Length - 1);
        if (target != currentNum) lanes[target].MoveCharacter();
    }
}
