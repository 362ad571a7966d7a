using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Controls;

namespace Skyhop.Game.Run;

/// <summary>
/// Drag steering: while a jump is under way the character moves sideways twice as far as the
/// finger. On the desktop the arrow keys (and A/D) also send it one lane over. Keys and lane
/// areas act on the lane the character is actually in, and on nothing while time stands still.
/// </summary>
public sealed class SwipeController : Component
{
    public static SwipeController? current { get; private set; }

    static SwipeController() => GameStatics.Register(() => current = null);

    /// <summary>The lane the character is in: the one a lane move under way goes to, else the lane nearest its x. Read fresh by every key and lane area.</summary>
    public int currentNum = 2;
    public Camera targetCamera = null!;
    public Transform? Character;
    public bool mouseClicked;
    public Vector3 startPos;
    /// <summary>The lane areas by lane number, for the desktop keys.</summary>
    public SwipeControl[] lanes = Array.Empty<SwipeControl>();

    private TweenHandle _laneMove;
    private int _laneMoveTarget;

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
        if (character is null || !(character.nowPlay && character.isJump) || Engine.Time.TimeScale == 0f)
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

    /// <summary>The Left and Right actions (keys, d-pad, a push of the stick): one lane over with the lane areas' move, never past the outer lanes.</summary>
    private void SteerByKeys()
    {
        if (lanes.Length == 0) return;
        var input = Engine.Input;
        int step = 0;
        if (ActionInput.Pressed(input, GameAction.Left)) step = -1;
        else if (ActionInput.Pressed(input, GameAction.Right)) step = 1;
        // A dialog on screen takes the keys: the run behind it does not steer.
        if (step == 0 || Engine.Time.TimeScale == 0f || UI.UIPanelControl.panelHasInput) return;
        int target = Math.Clamp(UpdateCurrentLane() + step, 0, lanes.Length - 1);
        lanes[target].MoveCharacter();
    }

    /// <summary>Sends the character to lane <paramref name="lane"/> at <paramref name="x"/> in 0.3 s, unless it is in that lane already or time stands still.</summary>
    public void SendTo(int lane, float x)
    {
        if (Character is null || Engine.Time.TimeScale == 0f) return;
        if (lane == UpdateCurrentLane()) return;
        currentNum = _laneMoveTarget = lane;
        _laneMove = Character.MoveX(x, SwipeControl.LaneMoveTime).SetEase(Ease.Linear);
    }

    /// <summary>Works out <see cref="currentNum"/> from where the character is now.</summary>
    public int UpdateCurrentLane()
    {
        if (_laneMove.IsActive) return currentNum = _laneMoveTarget;
        if (Character is null || lanes.Length == 0) return currentNum;
        float x = Character.Position.X;
        int nearest = 0;
        for (int i = 1; i < lanes.Length; i++)
            if (MathF.Abs(lanes[i].Transform.Position.X - x) < MathF.Abs(lanes[nearest].Transform.Position.X - x)) nearest = i;
        return currentNum = nearest;
    }
}
