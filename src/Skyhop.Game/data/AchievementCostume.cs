namespace Skyhop.Game.Data;

/// <summary>The costumes won by achievements, in the order of the shop's achievement cells; each maps to <see cref="Costume"/> by name.</summary>
public enum AchievementCostume
{
    Manager = 0, Lilly = 1, MaryPoppins = 2, Ninja2 = 3, Pilot = 4, Rabbit = 5,
}
