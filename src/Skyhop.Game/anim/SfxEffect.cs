namespace Skyhop.Game.Anim;

/// <summary>The sound effects; the clip array is indexed by these numbers.</summary>
public enum SfxEffect
{
    popup = 0, msg = 1, coinGet = 2, costumeChange = 3, hit = 4, nitroGet = 5, jumpSound1 = 6, jumpSound2 = 7,
    jumpSound3 = 8, landing = 9, useNitro = 10, useShield = 11, beep = 12, itemGet = 13, firework = 14, boost = 15,
}
