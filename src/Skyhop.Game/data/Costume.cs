namespace Skyhop.Game.Data;

/// <summary>The twenty-four costumes. Member names are data: save keys, prices and sprite names use them.</summary>
public enum Costume
{
    Ninja = 0, Schoolgirl = 1, Ballerina = 2, Bgwang = 3, Witch = 4, Kid = 5, Peterpan = 6, CatSuit = 7,
    Lupin = 8, Kingkong = 9, Chicken = 10, Alpaca = 11, Frog = 12, Tuna = 13, Devil = 14, Dragon = 15,
    Angel = 16, Hamster = 17, Manager = 18, Lilly = 19, MaryPoppins = 20, Ninja2 = 21, Pilot = 22, Rabbit = 23,
}
