/*
 * Counts how long a press lasts. OnPress starts a coroutine that raises checkSum and fires
 * longTouchAction at the limit; OnRelease stops it and fires shortTouchAction if the limit was not
 * reached. A drag stops the count and keeps nowDrag set until half a second after OnDragOver;
 * meanwhile a press is ignored and a release only clears nowPress.
 */
using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;

namespace Skyhop.Game.Run;

/// <summary>Tells a short touch from a long one (held for <see cref="longTouchTime"/>); a drag cancels both.</summary>
public sealed class TouchEventTrigger : Component
{
    public float longTouchTime = 1f;
    public Action? shortTouchAction;
    public Action? longTouchAction;
    public float checkSum;
    public bool nowDrag;
    public bool nowPress;
    public Routine? checkTouchTime;

    private static readonly WaitForSeconds Step = new(0.1f);

    public void OnPress()
    {
        if (nowPress || nowDrag) return;
        nowPress = true;
        checkSum = 0;
        StopCoroutine(checkTouchTime);
        checkTouchTime = StartCoroutine(CheckTouchTime());
    }

    public void OnRelease()
    {
        nowPress = false;
        if (nowDrag) return;
        StopCoroutine(checkTouchTime);
        if (checkSum < longTouchTime) shortTouchAction?.Invoke();
    }

    public void OnDragStart()
    {
        nowDrag = true;
        checkSum = 0;
        StopCoroutine(checkTouchTime);
    }

    public void OnDragOver() => Invoke(DragOverWait, 0.5f);

    public void DragOverWait() => nowDrag = false;

    private IEnumerator CheckTouchTime()
    {
        while (true)
        {
            // Adds before it waits, so a limit of 1 is reached on the tenth pass, after nine
            // waits.
            checkSum += 0.1f;
            if (checkSum >= longTouchTime)
            {
                longTouchAction?.Invoke();
                yield break;
            }
            yield return Step;
        }
    }
}
