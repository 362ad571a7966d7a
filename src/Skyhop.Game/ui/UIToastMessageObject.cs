using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI;

/// <summary>One toast slot: busy (its object active) for 2.5 s after it was taken, then free again.</summary>
public sealed class UIToastMessageObject : Component
{
    /// <summary>Seconds a toast stays up.</summary>
    public const float ShowSeconds = 2.5f;

    public ZoLabel message = null!;
    public UiPlayTween? playTween;

    // Real time: toasts also come while the game stands still (a hit, the pause screen).
    private readonly RealtimeSteps _showSteps;
    private Routine _show = Routine.Unstarted();
    private bool _waited;

    public UIToastMessageObject() => _showSteps = new RealtimeSteps(ShowSeconds, ShowStep);

    public void ShowMessage(string Text)
    {
        if (playTween is not null)
        {
            playTween.ResetOnPlay = true;
            playTween.PlayForward();
        }
        message.text = Text;
        _show.Stop();
        _waited = false;
        _show = StartCoroutine(_showSteps, _show);
    }

    public void MessageToastEnd() => GameObject.SetActive(false);

    // The first step starts the wait; the second, once it is over, takes the toast down.
    private bool ShowStep()
    {
        if (!_waited) return _waited = true;
        MessageToastEnd();
        return false;
    }
}
