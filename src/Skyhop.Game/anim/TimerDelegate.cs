namespace Skyhop.Game.Anim;

/// <summary>A count-down tick: the seconds left (0 at the end).</summary>
public delegate void TimerDelegate(int sec);
