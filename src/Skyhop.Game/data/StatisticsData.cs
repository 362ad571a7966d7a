namespace Skyhop.Game.Data;

/// <summary>Lifetime statistics of every run.</summary>
public static class StatisticsData
{
    static StatisticsData() => GameStatics.Register(() => { maxHeight = 0; tutorialEnd = true; });

    public static int maxHeight { get; set; }
    public static bool tutorialEnd { get; set; } = true;
}
