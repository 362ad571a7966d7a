namespace Skyhop.Game.Anim;

/// <summary>The text form of a time on a count-down display.</summary>
public enum TimerSort
{
    /// <summary>days:hours:minutes:seconds</summary>
    countDownD = 0,
    /// <summary>hours:minutes:seconds, hours not wrapped at a day</summary>
    countDownH = 1,
    /// <summary>minutes:seconds, minutes not wrapped at an hour</summary>
    countDownM = 2,
    /// <summary>seconds only</summary>
    countDownS = 3,
}
