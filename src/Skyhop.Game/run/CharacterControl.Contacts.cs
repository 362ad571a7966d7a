using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Routines;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Run;

public sealed partial class CharacterControl
{
    public string _obstructorTag = "Obstructor";
    public string _goldTag = "Gold";
    public string _nitroItemTag = "NitroItem";
    public string _magnetItemTag = "MagnetItem";
    public string _goldItemTag = "GoldItem";
    public string _shieldItemTag = "ShieldItem";
    public string _gemTag = "Gem";

    private bool _isMagnetic;
    private bool _isShield;
    private bool _isEvastionTime;
    private Vector3 _diePosition;
    private float _dieJumpVelocity;
    // Made once: a continue schedules the end of its untouchable spell without a new routine.
    private Action? _evasionEnd;
    // Made once: each magnet pick-up schedules the switch-off again.
    private Action? _magneticOff;

    private const float EvasionSeconds = 2f;
    private static readonly Color Ghost = new(1, 1, 1, 0.5f);

    /// <summary>The character has been hit; every contact is ignored while set.</summary>
    public bool isDie { get; private set; }
    public bool isEvastionTime => _isEvastionTime;

    public bool isMagnetic
    {
        get => _isMagnetic;
        set
        {
            _isMagnetic = value;
            _magnetControl?.SetActive(value);
            CancelInvoke(nameof(MagneticOff));
            if (value) Invoke(_magneticOff ??= MagneticOff, 5f);
        }
    }

    public bool isShield
    {
        get => _isShield;
        set
        {
            _isShield = value;
            _shieldEffect?.SetActive(value);
        }
    }

    public void MagneticOff() => isMagnetic = false;

    /// <summary>Resumes the run where the hit happened, untouchable for 2 s.</summary>
    public void Continue()
    {
        nowPlay = true;
        isDie = false;
        ChangeAnimState(AnimState.down);
        Engine.Time.TimeScale = 1f;
        _transform.Position = _diePosition;
        jumpVelocity = _dieJumpVelocity;
        CancelInvoke(nameof(EvasionEnd));
        _isEvastionTime = true;
        _spriteRenderer.Color = Ghost;
        ZoLOG.log("character", "untouchable");
        Invoke(_evasionEnd ??= EvasionEnd, EvasionSeconds);
    }

    /// <summary>The 2 s of game time after a continue are over: obstacles hit again.</summary>
    public void EvasionEnd()
    {
        _isEvastionTime = false;
        _spriteRenderer.Color = Color.White;
        ZoLOG.log("character", "touchable");
    }

    /// <summary>Back to the state before the first jump of a run.</summary>
    public void Reset()
    {
        StopAllCoroutines();
        CancelInvoke(nameof(EvasionEnd));
        ChangeAnimState(AnimState.idle);
        jumpVelocity = 0;
        jumpPower = _originalJumpPower;
        jumpGage = 0;
        // A restart during a boosted rise must not leave the flame on the idle character.
        if (_nitroBoosterEffect.GameObject.ActiveSelf) _nitroBoosterEffect.End();
        isDie = false;
        isJump = false;
        // A run given up from the pause ends here too: the title's start must find no run going.
        nowPlay = false;
        isMagnetic = false;
        isShield = false;
        _isShowNewRecoded = false;
        _isEvastionTime = false;
        _spriteRenderer.Color = Color.White;
        _gridBackgroundControl.Reset();
        _transform.KillTweens();
        _cameraPivot.KillTweens();
        _transform.Position = _originalPosition;
        _cameraPivot.Position = _originalCameraPivotPosition;
        // Remembered after the move home, so the way home does not count as a step to the right:
        // the idle character faces as at a fresh start.
        _oldPostion = _transform.Position;
        _spriteRenderer.FlipX = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isDie) return;
        var tag = other.GameObject.Tag;
        if (tag == _obstructorTag && !_isEvastionTime)
        {
            if (_isShield) BreakShield();
            else Hit(other);
        }
        OnPickupContact(other, tag);
    }

    /// <summary>The shield takes the hit in the character's place: it goes, with a "-1" over the character's head.</summary>
    private void BreakShield()
    {
        isShield = false;
        var p = _transform.Position;
        TextObjectPool.current?.ShowDamage(new Vector3(p.X, p.Y + characterSize.Y * 1.5f, 0), 1);
    }

    private void Hit(Collider2D obstacle)
    {
        _diePosition = _transform.Position;
        _dieJumpVelocity = jumpVelocity;
        ChangeAnimState(AnimState.hit);
        jumpVelocity = 0;
        Engine.Time.TimeScale = 0f;
        var toward = obstacle.Transform.Position - _diePosition;
        toward.Z = 0;
        var offset = toward.LengthSquared() > 0 ? Vector3.Normalize(toward) * 0.05f : Vector3.Zero;
        ObjectPoolController.instance!.Activate<HitEffect>(_diePosition + offset);
        isDie = true;
        AudioSourcePool.AudioPlay(SfxEffect.hit);
        PlayerData.GameOver();
        nowPlay = false;
    }

    /// <summary>Gold, gems and power-ups; filled in with the pick-ups.</summary>
    partial void OnPickupContact(Collider2D other, string tag);
}
