using System.Collections;
using System.Numerics;
using Skyhop.Engine.Routines;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Run;

public sealed partial class CharacterControl
{
    /// <summary>The launch speed is capped here; the excess is fed back as the speed drops.</summary>
    public const float MaxSpeed = 100f;
    private const float GaugeDrainInterval = 0.25f;
    private const int MetresPerLevel = 700;
    /// <summary>Below this rise speed (m/s) the gold, gem and item feeds stop: nothing more is coming down.</summary>
    private const float FeedsStopBelowSpeed = 10f;
    /// <summary>Where the launch and landing effects play: just above the ground row under the character.</summary>
    private const float EffectHeight = 0.45f;
    /// <summary>The flight animation quickens by this much a metre per second of speed, from 1 at rest.</summary>
    private const float AnimationSpeedPerSpeed = 0.1f;
    /// <summary>After a launch the camera holds at home this long (s) before it rises.</summary>
    private const float CameraHoldSeconds = 0.5f;
    /// <summary>The waves stop when the fall has this many seconds left at its present speed.</summary>
    private const float WavesStopSecondsBeforeGround = 3f;
    /// <summary>The landing effect's eighth frame, when the charge begins.</summary>
    private const int LandingEffectChargeFrame = 7;

    // The stages of a jump, each an iterator started anew on its own handle: a launch, the top and
    // a landing each make one small iterator, and the frames between them allocate nothing.
    private Routine? _jumpUpdate, _cameraPivotJumpMove, _obstructorSpawnStart, _landingRoutine;
    private static readonly WaitForSeconds ChargeTime = new(0.4f);
    private static readonly WaitForSeconds SpawnDelay = new(2f);
    private static readonly WaitForSeconds ObstacleStartDelay = new(3f);
    // The gap before the next wave, kept so a wave allocates no wait; only the one fall's feed yields it.
    private readonly RetimedWaitForSeconds _waveGap = new();

    private float _gageTimer;
    private float _speedReserve;

    /// <summary>Launches a jump: the first of a run from the start button, later ones after each landing.</summary>
    public void Jump()
    {
        nowPlay = true;
        ObjectPoolController.instance!.Activate<JumpEffect>(new Vector3(_transform.Position.X, EffectHeight, 0));
        jumpPower += jumpGage;
        jumpVelocity = jumpPower;
        _gridBackgroundControl.GameObject.SetActive(true);
        StopCoroutine(_jumpUpdate);
        _jumpUpdate = StartCoroutine(Flight(), _jumpUpdate);
        AudioSourcePool.AudioPlay(SfxEffect.jumpSound1);
        ChangeAnimState(AnimState.jump);
        StopCoroutine(_cameraPivotJumpMove);
        _cameraPivotJumpMove = StartCoroutine(LaunchCamera(), _cameraPivotJumpMove);
    }

    /// <summary>The flight from the launch to the touchdown, a frame at a time; the landing then runs on its own.</summary>
    private IEnumerator Flight()
    {
        isJump = true;
        isFalling = false;
        _gageTimer = 0;
        _speedReserve = 0;
        if (jumpVelocity > MaxSpeed)
        {
            _speedReserve = jumpVelocity - MaxSpeed;
            jumpVelocity = MaxSpeed;
        }
        if (jumpGage > 0) _nitroBoosterEffect.Start();

        while (true)
        {
            var main = MainController.current!;
            float dt = Engine.Time.DeltaTime;
            jumpVelocity -= main.gravity * dt;
            if (_speedReserve > 0)
            {
                float room = MaxSpeed - jumpVelocity;
                jumpVelocity += Math.Min(_speedReserve, room);
                _speedReserve -= room;
            }

            var pos = _transform.Position;
            float y = pos.Y + jumpVelocity * dt;
            _transform.Position = new Vector3(pos.X, y, pos.Z);
            UpdateLevel(main, y);

            if (!isFalling)
            {
                if (jumpVelocity < FeedsStopBelowSpeed)
                {
                    _coinSpawnControl.StopSpawnCoin();
                    _coinSpawnControl.StopSpawnGem();
                    _coinSpawnControl.StopSpawnRandomItem();
                }
                _gageTimer += dt;
                if (_gageTimer >= GaugeDrainInterval && jumpGage > 0)
                {
                    _gageTimer = 0;
                    jumpGage = jumpGage - 1;
                }
                if (jumpGage <= 0 && _nitroBoosterEffect.GameObject.ActiveSelf)
                {
                    jumpGage = 0;
                    _nitroBoosterEffect.End();
                }
                if (jumpVelocity <= 0) ReachTop(main);
            }

            if (_animState == AnimState.jump) PlayerData.setCurrentHeight((int)y);

            if (!_isShowNewRecoded && StatisticsData.maxHeight > 0 && StatisticsData.maxHeight < PlayerData.currentHeight)
            {
                main.NewRecode();
                _isShowNewRecoded = true;
            }

            MovePivot(main, dt);

            if (y < 0)
            {
                StopCoroutine(_landingRoutine);
                _landingRoutine = StartCoroutine(Landing(), _landingRoutine);
                yield break;
            }
            _spriteAnimator.AnimationSpeed = MathF.Abs(jumpVelocity) * AnimationSpeedPerSpeed + 1f;
            yield return null;
        }
    }

    private void UpdateLevel(MainController main, float y)
    {
        int k = (int)Math.Round((double)y, MidpointRounding.ToEven) / MetresPerLevel;
        main.level = isFalling ? _maxLevelPlusOneNum - k - 1 : k + 1;
    }

    private void ReachTop(MainController main)
    {
        isFalling = true;
        _coinSpawnControl.DisableGold();
        ChangeAnimState(AnimState.down);
        _gridBackgroundControl.MoveUp();
        _maxLevelPlusOneNum = main.level + 1;
        StopCoroutine(_obstructorSpawnStart);
        _obstructorSpawnStart = StartCoroutine(ObstacleWaves(), _obstructorSpawnStart);
    }

    /// <summary>The camera lags near the top of the jump and is never lower than its home height.</summary>
    private void MovePivot(MainController main, float dt)
    {
        var pivot = _cameraPivot.Position;
        float py = pivot.Y;
        if (!isFalling && jumpVelocity <= main.gravity + Scene.RunTunables.cameraLagMargin) py -= jumpVelocity * dt;
        else if (isFalling && jumpVelocity >= -Scene.RunTunables.cameraLagMargin - main.gravity) py += -Scene.RunTunables.cameraCatchUp * jumpVelocity * dt;
        float home = _cameraControl.originalPosition.Y;
        if (py < home) py = home;
        _cameraPivot.Position = new Vector3(pivot.X, py, pivot.Z);
    }

    /// <summary>The touchdown, the landing effect played to its eighth frame, the charge, then the next launch.</summary>
    private IEnumerator Landing()
    {
        // The character stands, the camera jolts, the landing effect plays.
        var pos = _transform.Position;
        _transform.Position = new Vector3(pos.X, 0, pos.Z);
        var pivot = _cameraPivot.Position;
        _cameraPivot.Position = new Vector3(pivot.X, _cameraControl.originalPosition.Y, pivot.Z);
        isJump = false;
        isFalling = false;
        jumpVelocity = 0;
        var pool = ObjectPoolController.instance!;
        pool.DeactiveAll();
        ChangeAnimState(AnimState.ready);
        // The landing's jolt; a player who asked for less motion keeps a still camera.
        if (!Settings.PlayerSettings.reducedMotion) _cameraPivot.ShakePosition(0.3f, 0.3f, 30, 90f, false, true);
        var effect = pool.Activate<LandingEffect>(new Vector3(pos.X, EffectHeight, 1));
        AudioSourcePool.AudioPlay(SfxEffect.landing);
        _gridBackgroundControl.MoveDown();

        // An effect switched off early must not leave the character stuck on the ground.
        while (effect.spriteAnimator.currentFrame != LandingEffectChargeFrame && effect.GameObject.ActiveInHierarchy) yield return null;

        var charging = ObjectPoolController.instance!.Activate<ChargingEffect>(_transform.Position);
        yield return ChargeTime;
        ObjectPoolController.instance!.Deactive(charging);
        Jump();
    }

    /// <summary>Half a second of the camera held at home after a launch, its rise, then the feeds of gold, gems and items two seconds on.</summary>
    private IEnumerator LaunchCamera()
    {
        float elapsed = 0;
        while (elapsed < CameraHoldSeconds)
        {
            var p = _cameraPivot.Position;
            _cameraPivot.Position = new Vector3(p.X, _cameraControl.originalPosition.Y, p.Z);
            yield return null;
            elapsed += Engine.Time.DeltaTime;
        }
        _cameraPivot.LocalMoveY(0.5f, 2f).SetEase(Ease.OutQuart);
        yield return SpawnDelay;
        _coinSpawnControl.SpawnRandomGoldPatternStart();
        _coinSpawnControl.SpawnGemStart();
        _coinSpawnControl.SpawnRandomItemStart();
    }

    /// <summary>Obstacles while the character falls: three seconds after the top, then wave after wave until three seconds of fall remain.</summary>
    private IEnumerator ObstacleWaves()
    {
        yield return ObstacleStartDelay;
        while (_transform.Position.Y > -WavesStopSecondsBeforeGround * jumpVelocity) yield return NextWave();
    }

    /// <summary>One wave of obstacles, and how long until the next.</summary>
    private object? NextWave()
    {
        var main = MainController.current!;
        _obstructorSpawnControl.SpawnObstructor();
        int n = Engine.Random.Range(1, 4);
        float gap = n * 0.5f * (1f - 0.1f * (main.level - 1));
        if (gap <= 0) return null;
        _waveGap.Seconds = gap;
        return _waveGap;
    }
}
