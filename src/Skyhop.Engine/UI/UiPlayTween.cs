using Skyhop.Engine.Core;

namespace Skyhop.Engine.UI;

/// <summary>
/// Plays every UI tween of its group number on a target object (optionally its active children
/// too) in one direction, and runs <see cref="OnFinished"/> once all of them have finished. A play
/// that finds nothing to play finishes at the group's next update, so callbacks added just after
/// playing still run. Panels open by playing forwards and close by playing backwards.
/// </summary>
public sealed class UiPlayTween : Component
{
    private readonly List<UiTweener> _tweens = new();
    private readonly Action _tweenFinished;
    private int _active;
    private bool _starting;
    private bool _finishPending;
    private bool _lastForward = true;

    public UiPlayTween() => _tweenFinished = TweenFinished;

    /// <summary>The object whose tweens play; the group's own object unless set.</summary>
    public GameObject? TweenTarget { get; set; }

    public bool IncludeChildren { get; set; }

    /// <summary>Only tweens with this group number play.</summary>
    public int TweenGroup { get; set; }

    /// <summary>Every play starts each tween from its beginning (a toast shown again plays in full).</summary>
    public bool ResetOnPlay { get; set; }

    /// <summary>Activate an inactive target before playing; otherwise such a play has nothing to play.</summary>
    public bool EnableTargetOnPlay { get; set; }

    public UiDisableCondition DisableWhenFinished { get; set; }

    public UiCallbackList OnFinished { get; } = new();

    /// <summary>Tweens of the last play still running.</summary>
    public int Playing => _active;

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _lastForward = forward;
        var target = TweenTarget ?? GameObject;
        if (!target.ActiveInHierarchy && EnableTargetOnPlay) target.SetActive(true);
        Collect(target);
        _active = _tweens.Count;
        _finishPending = _active == 0;
        if (_active == 0) return;

        // Count every tween before any plays, so one that ends at once cannot finish the group early.
        _starting = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++) // a finish callback may play the group again
            {
                var tween = _tweens[i];
                if (ResetOnPlay)
                {
                    tween.Direction = forward ? UiTweenDirection.Forward : UiTweenDirection.Reverse;
                    tween.ResetToBeginning();
                }
                tween.OnFinished.Add(_tweenFinished, oneShot: true);
                tween.Play(forward);
            }
        }
        finally
        {
            _starting = false;
            _tweens.Clear();
        }
        if (_active == 0) Finish();
    }

    protected internal override void Update()
    {
        if (!_finishPending) return;
        _finishPending = false;
        Finish();
    }

    private void Collect(GameObject target)
    {
        _tweens.Clear();
        if (IncludeChildren)
        {
            if (target.ActiveInHierarchy) target.GetComponentsInChildren(_tweens);
        }
        else if (target.ActiveInHierarchy)
        {
            foreach (var c in target.Components)
                if (c is UiTweener t && !c.Destroyed) _tweens.Add(t);
        }
        for (int i = _tweens.Count - 1; i >= 0; i--)
            if (_tweens[i].TweenGroup != TweenGroup) _tweens.RemoveAt(i);
    }

    private void TweenFinished()
    {
        if (_active <= 0) return;
        _active--;
        if (_active == 0 && !_starting) Finish();
    }

    private void Finish()
    {
        var target = TweenTarget ?? GameObject;
        OnFinished.Invoke();
        if ((DisableWhenFinished == UiDisableCondition.DisableAfterForward && _lastForward) ||
            (DisableWhenFinished == UiDisableCondition.DisableAfterReverse && !_lastForward))
            target.SetActive(false);
    }
}
