using System.Collections;
using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Engine.UI;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Anim;

/// <summary>
/// A composed effect played from a timeline: objects switched on (their animation restarted,
/// their tween played) and off at their own times, sounds at theirs, and an end at
/// <see cref="animChainEndTime"/> that reports to the caller. From <see cref="enableForcedEndTime"/>
/// a touch may cut it short. Everything counts in game time, so a chain stands still with the game.
/// Switching the chain's object off cuts the chain without calling its end.
/// </summary>
public sealed class ZoSpriteChain : Component
{
    private const float SecStep = 0.1f;

    public SpriteChainObject[] chainObjects = Array.Empty<SpriteChainObject>();
    public SoundChainObject[] soundObjects = Array.Empty<SoundChainObject>();
    public float animChainEndTime;
    /// <summary>Seconds after which a touch may end the chain; 0 or less: never.</summary>
    public float enableForcedEndTime;
    /// <summary>Developer mode only: play the chain again each time it ends.</summary>
    public bool loop;
    /// <summary>Developer mode only: play the chain by itself when its object first comes up.</summary>
    public bool testAnimPlayForDev;
    public bool canForcedEnd;
    public bool nowEvent;
    public Action? EffectEndAction;
    /// <summary>Show the elapsed time on <see cref="ShowSecLabel"/>, once, on the first play in developer mode.</summary>
    public bool ShowSecLog;
    public ZoLabel? ShowSecLabel;
    public float currentSec;
    public bool nowEffectShow;

    private readonly List<Routine> _timeline = new();
    private readonly WaitForSeconds _secWait = new(SecStep);
    private Action? _end;
    private Action? _forcedEnd;

    private static bool DevMode => GameControl.current is { isDevMode: true };

    protected override void Awake()
    {
        if (DevMode && testAnimPlayForDev) AnimChainPlay(null);
    }

    protected override void OnEnable() => nowEffectShow = true;

    /// <summary>Starts the chain; <paramref name="callback"/> is called when it ends. An inactive chain does nothing.</summary>
    public void AnimChainPlay(Action? callback)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (ShowSecLabel is { } label)
        {
            label.GameObject.SetActive(DevMode);
            if (DevMode) showSecLog();
        }
        nowEvent = true;
        EffectEndAction = callback;
        canForcedEnd = false;
        // A replay starts a fresh timeline: what is left of the last one must not cut into it.
        StopTimeline();

        foreach (var entry in chainObjects)
        {
            if (entry.useTweenOption && entry.tweenOption.TweenReset && entry.Tweener is TweenPosition position && entry.animObject is { } go)
                go.Transform.LocalPosition = position.From;
            _timeline.Add(StartCoroutine(Fire(entry)));
            if (entry.thisAnimDeactiveTime > 0f) _timeline.Add(StartCoroutine(SwitchOff(entry)));
        }
        foreach (var sound in soundObjects) _timeline.Add(StartCoroutine(Sound(sound)));

        Invoke(_end ??= animChainEnd, animChainEndTime);
        if (enableForcedEndTime > 0f) Invoke(_forcedEnd ??= setForcedEnd, enableForcedEndTime);
    }

    /// <summary>A touch on the chain: ends it now once a forced end is allowed.</summary>
    public void Touched()
    {
        if (!canForcedEnd) return;
        canForcedEnd = false;
        // Cancelled first: a looping chain replays inside the end, and its new end must stand.
        CancelInvoke(nameof(animChainEnd));
        animChainEnd();
    }

    public void setForcedEnd() => canForcedEnd = true;

    /// <summary>Ends the chain (once): its objects go off and the caller is told; a looping chain in developer mode plays again instead.</summary>
    public void animChainEnd()
    {
        if (!nowEvent) return;
        nowEvent = false;
        StopTimeline();
        if (DevMode && loop)
        {
            AnimChainPlay(EffectEndAction);
            return;
        }
        foreach (var entry in chainObjects)
            if (!entry.animObjectActiveNone) entry.animObject?.SetActive(false);
        EffectEndAction?.Invoke();
    }

    /// <summary>Starts counting the elapsed time on the label, on the first play only.</summary>
    public void showSecLog()
    {
        currentSec = 0f;
        if (!ShowSecLog || ShowSecLabel is null) return;
        ShowSecLog = false;
        StartCoroutine(CountSeconds());
    }

    protected override void OnDisable()
    {
        nowEffectShow = false;
        // Cut off without an end: nothing may later call back for this play.
        nowEvent = false;
        canForcedEnd = false;
        StopAllCoroutines();
        _timeline.Clear();
        CancelInvoke(nameof(animChainEnd));
        CancelInvoke(nameof(setForcedEnd));
        foreach (var entry in chainObjects)
        {
            if (entry.Tweener is { } tween)
            {
                tween.Enabled = false;
                // Back to forwards and to its start, stopped, ready for the next play.
                tween.Direction = UiTweenDirection.Forward;
                tween.ResetToBeginning();
            }
            if (!entry.animObjectActiveNone) entry.animObject?.SetActive(false);
        }
    }

    private void StopTimeline()
    {
        foreach (var routine in _timeline) routine.Stop();
        _timeline.Clear();
        CancelInvoke(nameof(setForcedEnd));
    }

    private IEnumerator Fire(SpriteChainObject entry)
    {
        yield return new WaitForSeconds(entry.thisAnimFireTime);
        if (!entry.animObjectActiveNone) entry.animObject?.SetActive(true);
        if (entry.spriteAnim is { } anim)
        {
            anim.resetOnPlay();
            anim.SetAnim(anim.defaultAnimKey);
        }
        if (entry.Tweener is not { } tween) yield break;
        if (!entry.useTweenOption)
        {
            tween.PlayForward();
            yield break;
        }
        tween.Duration = entry.tweenOption.duration;
        tween.Delay = entry.tweenOption.delay;
        if (entry.tweenOption.reverse) tween.Toggle();
        else
        {
            if (tween.Direction == UiTweenDirection.Forward) tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    private IEnumerator SwitchOff(SpriteChainObject entry)
    {
        yield return new WaitForSeconds(entry.thisAnimDeactiveTime);
        if (!entry.animObjectActiveNone) entry.animObject?.SetActive(false);
    }

    private static IEnumerator Sound(SoundChainObject sound)
    {
        yield return new WaitForSeconds(sound.soundFireTime);
        AudioSourcePool.AudioPlay(sound.soundSfx);
    }

    private IEnumerator CountSeconds()
    {
        while (true)
        {
            yield return _secWait;
            if (!nowEffectShow) yield break;
            currentSec += SecStep;
            if (ShowSecLabel is { } label) label.text = currentSec.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}
