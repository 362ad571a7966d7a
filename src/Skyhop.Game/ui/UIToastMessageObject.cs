using System.Collections;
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
    private static readonly WaitForSecondsRealtime ShowWait = new(ShowSeconds);

    public void ShowMessage(string Text)
    {
        if (playTween is not null)
        {
            playTween.ResetOnPlay = true;
            playTween.PlayForward();
        }
        message.text = Text;
        StartCoroutine(EndLater());
    }

    public void MessageToastEnd() => GameObject.SetActive(false);

    private IEnumerator EndLater()
    {
        yield return ShowWait;
        MessageToastEnd();
    }
}
