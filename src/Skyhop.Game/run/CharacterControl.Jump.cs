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

    private float _gageTimer;
    private float _speedReserve;
    private static readonly WaitForSeconds ChargeTime = new(0.4f);
    private static readonly WaitForSeconds SpawnDelay = new(2f);

    /// <summary>Launches a jump: the first of a run from the start button, later ones after each landing.</summary>
    public void Jump()
    {
        nowPlay = true;
        ObjectPoolController.instance!.Activate<JumpEffect>(new Vector3(_transform.Position.X, 0.45f, 0));
        jumpPower += jumpGage;
        jumpVelocity = jumpPower;
        _gridBackgroundControl.GameObject.SetActive(true);
        StopCoroutine(_jumpUpdate);
        _jumpUpdate = StartCoroutine((_flight ??= new Flight(this)).Restart(), _jumpUpdate);
        AudioSourcePool.AudioPlay(SfxEffect.jumpSound1);
        ChangeAnimState(AnimState.jump);
        StopCoroutine(_cameraPivotJumpMove);
        _cameraPivotJumpMove = StartCoroutine((_launchCamera ??= new LaunchCamera(this)).Restart(), _cameraPivotJumpMove);
    }

    private void BeginFlight()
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
    }

    /// <summary>One frame of the flight; false once the character has touched down, the landing then running on its own.</summary>
    private bool FlightFrame()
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
            if (jumpVelocity < 10f)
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
            _landingRoutine = StartCoroutine((_landing ??= new Landing(this)).Restart(), _landingRoutine);
            return false;
        }
        _spriteAnimator.AnimationSpeed = MathF.Abs(jumpVelocity) * 0.1f + 1f;
        return true;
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
        _obstructorSpawnStart = StartCoroutine((_obstacleWaves ??= new ObstacleWaves(this)).Restart(), _obstructorSpawnStart);
    }

    /// <summary>The camera lags near the top of the jump and is never lower than its home height.</summary>
    private void MovePivot(MainController main, float dt)
    {
        var pivot = _cameraPivot.Position;
        float py = pivot.Y;
        if (!isFalling && jumpVelocity <= main.gravity + 0.3f) py -= jumpVelocity * dt;
        else if (isFalling && jumpVelocity >= -0.3f - main.gravity) py += -0.4f * jumpVelocity * dt;
        float home = _cameraControl.originalPosition.Y;
        if (py < home) py = home;
        _cameraPivot.Position = new Vector3(pivot.X, py, pivot.Z);
    }

    /// <summary>Touches down: the character stands, the camera jolts, the landing effect plays; the effect it waits on.</summary>
    private LandingEffect TouchDown()
    {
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
        var landing = pool.Activate<LandingEffect>(new Vector3(pos.X, 0.45f, 1));
        AudioSourcePool.AudioPlay(SfxEffect.landing);
        _gridBackgroundControl.MoveDown();
        return landing;
    }

    /// <summary>Right after the launch the camera holds at home, then rises; the feeds of gold, gems and items start two seconds on.</summary>
    private void HoldPivotHome()
    {
        var p = _cameraPivot.Position;
        _cameraPivot.Position = new Vector3(p.X, _cameraControl.originalPosition.Y, p.Z);
    }

    private void RaisePivot() => _cameraPivot.LocalMoveY(0.5f, 2f).SetEase(Ease.OutQuart);

    private void StartFeeds()
    {
        _coinSpawnControl.SpawnRandomGoldPatternStart();
        _coinSpawnControl.SpawnGemStart();
        _coinSpawnControl.SpawnRandomItemStart();
    }
}
