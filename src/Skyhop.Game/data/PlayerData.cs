namespace Skyhop.Game.Data;

/// <summary>The run in progress: height, gold and power-ups picked up. Never saved.</summary>
public static class PlayerData
{
    private static int _currentHeight;

    static PlayerData() => GameStatics.Register(() => { _currentHeight = 0; Gold = 0; });

    public static int currentHeight => _currentHeight;
    public static void setCurrentHeight(int value) => _currentHeight = value;
    public static int Gold { get; set; }
    public static void GameOver() { }
    public static void ResetData() { _currentHeight = 0; Gold = 0; }
}
