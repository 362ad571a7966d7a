namespace Skyhop.Game.Data;

/// <summary>Which costumes the player owns and which one is worn.</summary>
public static class CostumeData
{
    static CostumeData() => GameStatics.Register(() => currentCostume = Costume.Ninja);

    public static Costume currentCostume { get; set; } = Costume.Ninja;
    public static void makeOwnCostume() { }
}
