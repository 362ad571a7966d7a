using Skyhop.Engine.Core;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// The motion shared by obstacles and nitro pick-ups: they travel with the character's vertical
/// motion plus a speed of their own that grows with the level, so during the fall they rise past
/// the character, and they report each frame they are beyond the top of the view.
/// <para>Once per frame after the regular updates, every riser in play moves in one pass of its
/// <see cref="LaneRiserGroup"/>, whether it was warmed up long ago or copied this very frame
/// because its pool ran dry (a copy starts a frame after it is shown, so its own late update
/// would miss the frame it enters in). A riser without a group moves in its own late update.</para>
/// </summary>
public abstract class LaneRiser : Component
{
    private static readonly float[] SpeedByLevel = { 5f, 6f, 7f, 8f, 9f, 10f };

    public CharacterControl? _characterControl;
    public CameraControl? _cameraControl;
    /// <summary>Moves this riser with the others; set by the scene.</summary>
    public LaneRiserGroup? _group;
    /// <summary>How far past the top edge it must be, in fractions of the view's height.</summary>
    public float spriteHeightScreenHalfSize = 0.36f;
    /// <summary>Raised every frame the riser is out of view; the scene binds its return to the pool.</summary>
    public readonly SceneEvent onCameraOut = new();
    private float _speed;

    public float speed => _speed;

    /// <summary>Own speed at a level, m/s: 5 at level 1 up to 10 at level 6, 11 at any other level.</summary>
    public static float Speed(int level) => level >= 1 && level <= SpeedByLevel.Length ? SpeedByLevel[level - 1] : 11f;

    protected override void OnEnable() => _group?.Enter(this);

    protected override void OnDisable() => _group?.Leave(this);

    protected override void LateUpdate()
    {
        if (_group is null) Rise();
    }

    /// <summary>One frame of motion, then the view test.</summary>
    internal void Rise()
    {
        var character = _characterControl;
        if (character is null || character.isDie) return;
        _speed = Speed(MainController.current?.level ?? 1);
        var t = Transform;
        var p = t.Position;
        p.Y += CharacterDrift.Offset(character, _speed, Engine.Time.DeltaTime);
        t.Position = p;
        if (_cameraControl is null) return;
        var cam = _cameraControl.camera;
        var viewport = cam.WorldToViewportPoint(p);
        var rect = cam.ViewportRect;
        if (rect.Y + rect.Height < viewport.Y - spriteHeightScreenHalfSize) onCameraOut.Invoke();
    }
}
