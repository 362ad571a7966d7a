namespace Skyhop.Game.Data;

/// <summary>The game's fixed economy: costume prices and the free-coin reward.</summary>
public static class FormulaData
{
    /// <summary>Gold given by the start screen's free-coin video.</summary>
    public const int GetFreeCoinValue = 10000;
    /// <summary>Seconds of play after a free-coin video before the next one is offered.</summary>
    public const int ADInterval = 300;

    /// <summary>The price in gold of each costume, by the costume's name.</summary>
    public enum costumePrice
    {
        Ninja = 0, Schoolgirl = 100000, Ballerina = 200000, Bgwang = 300000, Witch = 300000, Kid = 500000,
        Peterpan = 500000, CatSuit = 1000000, Lupin = 1000000, Kingkong = 1500000, Chicken = 1500000,
        Alpaca = 2000000, Frog = 2000000, Tuna = 2500000, Devil = 3000000, Dragon = 3500000, Angel = 4000000,
        Hamster = 5000000, Manager = 5000001, Lilly = 5000002, MaryPoppins = 5000003, Ninja2 = 5000004,
        Pilot = 5000005, Rabbit = 5000006,
    }

    public static int CostumePrice(Costume _costume) => (int)EnumParser.ParseEnum<costumePrice>(_costume.ToString());
}
