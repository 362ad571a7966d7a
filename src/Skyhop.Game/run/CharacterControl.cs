/*
 * Sets the character up for a run and decides which sprites and which facing it shows. Init runs
 * once, after the sprite and pool controllers are up, and records the starting state before the
 * first jump. Every change of pose goes through ChangeAnimState, which gets its frames from
 * FramesOf, registers them with the animator and plays them. FramesOf keeps its lists in a static
 * cache keyed by costume and pose. LateUpdate compares each frame's x with the last one to choose
 * the facing.
 */
using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Run;

/// <summary>
/// The player's character: bounces by itself (launch, rise, fall, land, charge, launch), banks
/// what it touches, and dies on an obstacle. Motion lives in CharacterControl.Jump.cs, contacts,
/// continue and reset in CharacterControl.Contacts.cs.
/// </summary>
public sealed partial class CharacterControl : Component
{
    public enum AnimState { idle = 0, jump = 1, down = 2, hit = 3, ready = 4 }

    public static CharacterControl? current { get; private set; }
    /// <summary>Raised with the new value whenever the nitro gauge is assigned.</summary>
    public static event Action<float>? onChangedJumpGage;

    /// <summary>
    /// Static state outlives a scene, so this callback drops the old character, the gauge listeners
    /// and the cached sprite lists together.
    /// </summary>
    static CharacterControl() => GameStatics.Register(() => { current = null; onChangedJumpGage = null; SpriteCache.Clear(); });

    // Scene references.
    public CameraControl _cameraControl = null!;
    public Transform _cameraPivot = null!;
    public Vector2 _characterSize = new(0.2f, 0.4f);
    public SpriteAnimator _spriteAnimator = null!;
    public SpriteRenderer _spriteRenderer = null!;
    public CoinSpawnControl _coinSpawnControl = null!;
    public ObstructorSpawnControl _obstructorSpawnControl = null!;
    public HitEffect _hitEffect = null!;
    public JumpEffect _jumpEffect = null!;
    public ChargingEffect _chargingEffect = null!;
    public LandingEffect _landingEffect = null!;
    public GetNitroEffect _getNitroEffect = null!;
    public Transform? _getNitroEffectParent;
    public NitroBoosterEffect _nitroBoosterEffect = null!;
    public GridBackgroundControl _gridBackgroundControl = null!;
    public GameObject? _magnetControl;
    public GameObject? _shieldEffect;
    /// <summary>Launch speed of the next jump, m/s; the scene value is every run's first launch.</summary>
    public float jumpPower = 40f;

    /// <summary>
    /// {0} is the costume's name and {1} the frame number, counted from 1. The hit pose has a
    /// single frame and no {1}; string.Format ignores the spare argument.
    /// </summary>
    public string _idleFormat = "CR_{0}_Idle_{1}";
    public string _jumpFormat = "CR_{0}_Jump_{1}";
    public string _downFormat = "CR_{0}_Down_{1}";
    public string _hitFormat = "CR_{0}_Hit";
    public string _readyFormat = "CR_{0}_Ready_{1}";

    private float _jumpGage;
    private AnimState _animState;
    private int _maxLevelPlusOneNum;
    private bool _isShowNewRecoded;
    private Vector3 _originalPosition, _originalCameraPivotPosition;
    private float _originalJumpPower;
    private Vector3 _oldPostion;
    private Transform _transform = null!;

    public Vector2 characterSize => _characterSize;
    public float jumpVelocity { get; private set; }
    public bool isJump { get; private set; }
    public bool isFalling { get; private set; }
    public bool nowPlay { get; private set; }
    public AnimState animState => _animState;

    /// <summary>The nitro gauge, in whole points; every assignment raises <see cref="onChangedJumpGage"/>.</summary>
    public float jumpGage
    {
        get => _jumpGage;
        set
        {
            // Stored before the event is raised, so a listener that reads the property back sees
            // the new value. Nothing is clamped, and assigning an equal value still raises the
            // event.
            _jumpGage = value;
            onChangedJumpGage?.Invoke(value);
        }
    }

    /// <summary>
    /// Needs ObjectPoolController.instance to be set already. A second call would subscribe to
    /// costumeWorn again and take the current position and jumpPower as the originals.
    /// </summary>
    public void Init()
    {
        current = this;
        _transform = Transform;
        ChangeAnimState(AnimState.idle);
        Engine.Time.TimeScale = 1f;
        _originalPosition = _transform.Position;
        _originalCameraPivotPosition = _cameraPivot.Position;
        _originalJumpPower = jumpPower;
        _isShowNewRecoded = false;
        // Starts the facing check from the real position, so the first LateUpdate sees no false
        // sideways move.
        _oldPostion = _transform.Position;

        CostumeData.costumeWorn += OnCostumeWorn;

        var pool = ObjectPoolController.instance!;
        pool.Create(_hitEffect, 2, _transform);
        pool.Create(_jumpEffect, 2, null);
        pool.Create(_chargingEffect, 2, null);
        pool.Create(_landingEffect, 2, null);
        pool.Create(_getNitroEffect, 5, _getNitroEffectParent);
    }

    // A costume put on shows at once, in the idle pose.
    private void OnCostumeWorn(Costume costume) => ChangeAnimState(AnimState.idle);

    /// <summary>
    /// costumeWorn is static and would otherwise keep this component reachable and go on calling it
    /// after its destruction.
    /// </summary>
    protected override void OnDestroy() => CostumeData.costumeWorn -= OnCostumeWorn;

    // Sprite lists per costume and state, built once: a state change then allocates nothing.
    private static readonly Dictionary<(Costume, AnimState), List<Sprite>> SpriteCache = new();
    /// <summary>
    /// Indexed by frame count minus one: three frames use { 0, 1, 2 }, one frame uses { 0 }.
    /// </summary>
    private static readonly List<int>[] KeyFrames = { new() { 0 }, new() { 0, 1 }, new() { 0, 1, 2 } };

    public void ChangeAnimState(AnimState animState)
    {
        _animState = animState;
        var frames = FramesOf(CostumeData.currentCostume, animState);
        // Only idle restores normal speed; the other poses keep whatever speed the animator has.
        if (animState == AnimState.idle) _spriteAnimator.AnimationSpeed = 1f;
        // The clamp keeps the index valid: 0 frames count as 1 and give index 0 rather than -1.
        var keys = KeyFrames[Math.Clamp(frames.Count, 1, KeyFrames.Length) - 1];
        string key = StateKey(animState);
        // Registered again at every change because the key names only the pose, while the frames
        // also depend on the costume worn now.
        _spriteAnimator.setSpriteAnim(key, frames, keys, 0.2f, null);
        _spriteAnimator.SetAnim(key);
    }

    private static string StateKey(AnimState s) => s switch
    {
        AnimState.idle => "idle",
        AnimState.jump => "jump",
        AnimState.down => "down",
        AnimState.hit => "hit",
        _ => "ready",
    };

    private List<Sprite> FramesOf(Costume costume, AnimState state)
    {
        // The cached list itself is returned and shared by later callers, so it must not be
        // modified.
        if (SpriteCache.TryGetValue((costume, state), out var cached)) return cached;
        var (format, count) = state switch
        {
            AnimState.idle => (_idleFormat, 3),
            AnimState.jump => (_jumpFormat, 3),
            AnimState.down => (_downFormat, 3),
            AnimState.hit => (_hitFormat, 1),
            _ => (_readyFormat, 2),
        };
        var list = new List<Sprite>(count);
        var sprites = SpriteController.instance;
        for (int i = 1; i <= count; i++)
        {
            var sprite = sprites?.GetSprite(string.Format(CultureInfo.InvariantCulture, format, costume.ToString(), i));
            // A missing sprite is skipped and later ones move up: with frame 2 absent, the list
            // holds 1 and 3 and plays with keys { 0, 1 }.
            if (sprite is not null) list.Add(sprite);
        }
        // Stored whatever its length, so the sprite controller must be ready before a pose is
        // first requested.
        SpriteCache[(costume, state)] = list;
        return list;
    }

    /// <summary>Facing, late in every frame after all moves: mirrored while moving right.</summary>
    protected override void LateUpdate()
    {
        var p = _transform.Position;
        // An unchanged x matches neither test, so a character moving straight up or down keeps its
        // last facing.
        if (p.X > _oldPostion.X) _spriteRenderer.FlipX = true;
        else if (p.X < _oldPostion.X) _spriteRenderer.FlipX = false;
        _oldPostion = p;
    }
}
