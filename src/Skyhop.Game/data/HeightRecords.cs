namespace Skyhop.Game.Data;

/// <summary>
/// The best height of each of the last seven days played, kept in the save, so a ranking without
/// a game service can show today's, this week's and the all-time best from the game's own runs.
/// A day has its slot by its number modulo seven; a slot holding an older day is free again.
/// </summary>
public static class HeightRecords
{
    public const string category = "heightRecords";
    private const int DaysKept = 7;
    private static readonly string[] DayKeys = { "day0", "day1", "day2", "day3", "day4", "day5", "day6" };
    private static readonly string[] BestKeys = { "best0", "best1", "best2", "best3", "best4", "best5", "best6" };

    /// <summary>Today's date on this machine; tests set their own day.</summary>
    public static Func<DateTime> today { get; internal set; } = Now;

    static HeightRecords() => GameStatics.Register(() => today = Now);

    private static DateTime Now() => DateTime.Now;

    /// <summary>Counts a run's height for today. Called at every hit, so it allocates nothing.</summary>
    public static void Record(int height)
    {
        if (height <= 0) return;
        int day = Today;
        int slot = day % DaysKept;
        if (SaveData.getInt(category, DayKeys[slot]) != day)
        {
            SaveData.setInt(category, DayKeys[slot], day);
            SaveData.setInt(category, BestKeys[slot], height);
        }
        else if (SaveData.getInt(category, BestKeys[slot]) < height) SaveData.setInt(category, BestKeys[slot], height);
    }

    /// <summary>The best height of today's runs; 0 when none was played today.</summary>
    public static int todayBest
    {
        get
        {
            int day = Today, slot = day % DaysKept;
            return SaveData.getInt(category, DayKeys[slot]) == day ? SaveData.getInt(category, BestKeys[slot]) : 0;
        }
    }

    /// <summary>The best height of the last seven days, today included; 0 when none was played.</summary>
    public static int weekBest
    {
        get
        {
            int day = Today, best = 0;
            for (int slot = 0; slot < DaysKept; slot++)
            {
                int at = SaveData.getInt(category, DayKeys[slot]);
                if (at > day - DaysKept && at <= day) best = Math.Max(best, SaveData.getInt(category, BestKeys[slot]));
            }
            return best;
        }
    }

    /// <summary>Today as a day number from the first day of year 1 (so never 0, the mark of an unused slot).</summary>
    private static int Today => (int)(today().Date.Ticks / TimeSpan.TicksPerDay) + 1;
}
