namespace Skyhop.Game.Anim;

/// <summary>A count-up tick: the seconds counted so far.</summary>
public delegate void CountUpDelegate(long sec);
