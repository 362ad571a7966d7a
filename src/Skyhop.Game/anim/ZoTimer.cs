using System.Collections;
using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Game.Run;

namespace Skyhop.Game.Anim;

/// <summary>
/// Three independent timers on one component: a count-down in whole seconds (a tick with the
/// seconds left, then an end), a count-up that reports the seconds so far every second, and a
/// one-shot delayed call. The count-down and count-up run in game time (standing still while
/// the time scale is 0, as on the pause screen) or in real time; the delayed call always runs in
/// real time. Switching the timer's object off stops every service (their running flags stay as
/// they were); a game-time service waits for the time scale to come back.
/// </summary>
public sealed class ZoTimer : Component
{
    public bool timescaleIgnore;
    public event TimerDelegate? countdownEvent;
    public event TimerDelegate? countdownEnd;
    public Routine? countdown_routine;
    public int restSec;
    public int roundedRestSeconds;
    public bool nowCountDown;

    public event CountUpDelegate? countUpEvent;
    public Routine? countup_routine;
    public bool countUpTimeScaleIgnore;
    public long flowSec;
    public bool nowCountUp;

    public float invokeTime;
    public Action? invokeCallback;
    public Routine? check_invoke_time;

    private Action? _countDownTick;
    private Action? _countUpTick;

    /// <summary>A new object "ZoTimer" in the running game's scene, carrying a timer.</summary>
    public static ZoTimer init()
    {
        var engine = GameControl.current?.Engine
            ?? throw new InvalidOperationException("There is no running game to put a timer in: use init(engine).");
        return init(engine);
    }

    /// <summary>A new object "ZoTimer" in <paramref name="engine"/>'s scene, carrying a timer.</summary>
    public static ZoTimer init(GameEngine engine) => new GameObject(engine, nameof(ZoTimer)).AddComponent<ZoTimer>();

    /// <summary>
    /// Seconds as a count-down display shows them: days:hours:minutes:seconds, hours:minutes:seconds
    /// (hours past a day), minutes:seconds (minutes past an hour) or the plain seconds; every field
    /// but the plain seconds has at least two digits. An unknown form gives the empty string.
    /// </summary>
    public static string timerFormat(int sec, TimerSort sort)
    {
        if (sort != TimerSort.countDownD) return timerFormat((long)sec, sort);
        int days = sec / 86400, inDay = sec % 86400;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}:{3:00}", days, inDay / 3600, inDay % 3600 / 60, inDay % 3600 % 60);
    }

    /// <summary>
    /// The same for 64-bit seconds. This one has no days form: <see cref="TimerSort.countDownD"/>
    /// gives hours:minutes:seconds, as an hour count shows any length of time.
    /// </summary>
    public static string timerFormat(long sec, TimerSort sort) => sort switch
    {
        TimerSort.countDownD or TimerSort.countDownH =>
            string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", sec / 3600, sec % 3600 / 60, sec % 3600 % 60),
        TimerSort.countDownM => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", sec / 60, sec % 60),
        TimerSort.countDownS => sec.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    // Count-down ---------------------------------------------------------------------------------

    /// <summary>Counts <paramref name="sec"/> seconds down: a tick with <paramref name="sec"/> at once, one a second, and 0 with the end.</summary>
    public void countdown(int sec, bool time_ignore)
    {
        timescaleIgnore = time_ignore;
        restSec = sec;
        if (time_ignore)
        {
            nowCountDown = true;
            countdown_routine = StartCoroutine(RealtimeCountDown());
            return;
        }
        CountDownInvoke();
        // A count-down that ended on its first tick must not tick (and end) again a second later.
        if (nowCountDown) InvokeRepeating(_countDownTick ??= CountDownInvoke, 1f, 1f);
    }

    /// <summary>Stops the count-down without raising anything.</summary>
    public void countdownStop()
    {
        nowCountDown = false;
        restSec = 0;
        StopCountDownTicks();
    }

    /// <summary>One count-down tick: the seconds left, or the end once none are left.</summary>
    public void CountDownInvoke()
    {
        if (restSec <= 0)
        {
            StopCountDownTicks();
            nowCountDown = false;
            countdownEvent?.Invoke(0);
            countdownEnd?.Invoke(0);
            return;
        }
        nowCountDown = true;
        roundedRestSeconds = restSec;
        countdownEvent?.Invoke(roundedRestSeconds);
        restSec -= 1;
    }

    // Both mechanisms are stopped: a count-down restarted in the other time keeps neither ticking.
    private void StopCountDownTicks()
    {
        CancelInvoke(nameof(CountDownInvoke));
        StopCoroutine(countdown_routine);
    }

    private IEnumerator RealtimeCountDown()
    {
        float elapsed = 0f;
        CountDownInvoke();
        while (nowCountDown)
        {
            elapsed += Engine.Time.UnscaledDeltaTime;
            if (elapsed > 1f)
            {
                // The excess over a second is dropped, so each tick may come up to a frame late.
                elapsed = 0f;
                CountDownInvoke();
            }
            yield return null;
        }
    }

    // Count-up -----------------------------------------------------------------------------------

    /// <summary>
    /// Counts up from <paramref name="baseSec"/>, reporting base + 1 at once and one more every
    /// second. A count-up already running just goes on from the new base.
    /// </summary>
    public void countUp(long baseSec, bool timescale_ignore)
    {
        countUpTimeScaleIgnore = timescale_ignore;
        flowSec = baseSec;
        if (nowCountUp) return;
        nowCountUp = true;
        if (timescale_ignore)
        {
            countup_routine = StartCoroutine(RealtimeCountUp());
            return;
        }
        CountUpInvoke();
        InvokeRepeating(_countUpTick ??= CountUpInvoke, 1f, 1f);
    }

    public void stopCountUp()
    {
        nowCountUp = false;
        CancelInvoke(nameof(CountUpInvoke));
        StopCoroutine(countup_routine);
    }

    /// <summary>One count-up tick.</summary>
    public void CountUpInvoke()
    {
        flowSec += 1;
        countUpEvent?.Invoke(flowSec);
    }

    private IEnumerator RealtimeCountUp()
    {
        float elapsed = 0f;
        CountUpInvoke();
        while (nowCountUp)
        {
            elapsed += Engine.Time.UnscaledDeltaTime;
            if (elapsed > 1f)
            {
                elapsed = 0f;
                CountUpInvoke();
            }
            yield return null;
        }
    }

    // Delayed call -------------------------------------------------------------------------------

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of real time
    /// (at once for 0), replacing a call still pending on this timer.
    /// </summary>
    public void invoke_Timer(float delay, Action? callback)
    {
        StopCoroutine(check_invoke_time);
        invokeTime = delay;
        invokeCallback = callback;
        check_invoke_time = StartCoroutine(CheckInvokeTime());
    }

    private IEnumerator CheckInvokeTime()
    {
        float elapsed = 0f;
        while (elapsed < invokeTime)
        {
            elapsed += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        invokeCallback?.Invoke();
    }

    // Switching the object off stops the real-time routines only: a game-time count runs on its
    // repeating call, which the engine keeps for an inactive object, so it carries on to its end.
}
