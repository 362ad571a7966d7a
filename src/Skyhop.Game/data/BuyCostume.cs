namespace Skyhop.Game.Data;

/// <summary>The costumes sold for gold, in the order of the shop's cells; each maps to <see cref="Costume"/> by name.</summary>
public enum BuyCostume
{
    Ninja = 0, Schoolgirl = 1, Ballerina = 2, Bgwang = 3, Witch = 4, Kid = 5, Peterpan = 6, CatSuit = 7, Lupin = 8,
    Kingkong = 9, Chicken = 10, Alpaca = 11, Frog = 12, Tuna = 13, Devil = 14, Dragon = 15, Angel = 16, Hamster = 17,
}
