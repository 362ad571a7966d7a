using System.Globalization;

namespace Skyhop.Game.Data;

/// <summary>
/// The best height of each of the last seven days played, kept in the save, so a ranking without
/// a game service can show today's, this week's and the all-time best from the game's own runs.
/// </summary>
public static class HeightRecords
{
    public const string category = "heightRecords";
    private const string DaysKey = "days";
    private const int DaysKept = 7;

    /// <summary>Today's date on this machine; tests set their own day.</summary>
    public static Func<DateTime> today = () => DateTime.Now;

    static HeightRecords() => GameStatics.Register(() => today = () => DateTime.Now);

    /// <summary>Counts a run's height for today.</summary>
    public static void Record(int height)
    {
        if (height <= 0) return;
        var day = today().Date;
        var days = Read(day);
        int at = days.FindIndex(d => d.day == day);
        if (at < 0) days.Add((day, height));
        else if (days[at].best < height) days[at] = (day, height);
        SaveData.setString(category, DaysKey, string.Join(";", days.Select(d =>
            d.day.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ":" + d.best.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The best height of today's runs; 0 when none was played today.</summary>
    public static int todayBest => Read(today().Date).Where(d => d.day == today().Date).Select(d => d.best).DefaultIfEmpty(0).Max();

    /// <summary>The best height of the last seven days, today included; 0 when none was played.</summary>
    public static int weekBest => Read(today().Date).Select(d => d.best).DefaultIfEmpty(0).Max();

    /// <summary>The days kept, within the last seven days; a damaged entry is passed over.</summary>
    private static List<(DateTime day, int best)> Read(DateTime day)
    {
        var list = new List<(DateTime day, int best)>();
        foreach (var part in SaveData.getString(category, DaysKey).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = part.Split(':');
            if (pair.Length != 2
                || !DateTime.TryParseExact(pair[0], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var best)) continue;
            if (d <= day && d > day.AddDays(-DaysKept)) list.Add((d, best));
        }
        return list;
    }
}
