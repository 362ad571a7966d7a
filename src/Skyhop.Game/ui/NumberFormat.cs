using System.Globalization;

namespace Skyhop.Game.UI;

/// <summary>
/// Gold amounts, counts and durations as display text in the current language. Korean and
/// Japanese group large numbers by ten thousands with their own unit signs; every other language
/// uses K, M, B and T. Separators are always a point and commas, whatever the machine's culture.
/// </summary>
public static class NumberFormat
{
    public enum Type
    {
        Dot = 0,
        Long = 1,
        Short = 2,
    }

    /// <summary>The shared buffer for joining short texts.</summary>
    public static readonly ZoStringBuilder sb = new();

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Unit signs from the smallest up; the digit group is four digits in Korean and Japanese, three elsewhere.
    private static readonly string[] KoreanUnits = { "만", "억", "조", "경" };
    private static readonly string[] JapaneseUnits = { "万", "億", "兆", "頃" };
    private static readonly string[] OtherUnits = { "K", "M", "B", "T" };

    public static string ToNumString(long val, Type type) => type switch
    {
        Type.Dot => val.ToString("#,##0", Invariant),
        Type.Long => longString(val),
        Type.Short => shortString(val),
        _ => "",
    };

    /// <summary>Every non-zero digit group with its unit: 1234만 5678, 1M 234K 567.</summary>
    public static string longString(long val) => LongString(val, Localize.currentLocal);

    /// <summary>The leading unit only: 1억, 1.23K.</summary>
    public static string shortString(long val) => ShortString(val, Localize.currentLocal);

    /// <summary>The two largest units of a duration in seconds (only its low 32 bits count).</summary>
    public static string secToStringShort(long timeLong) => SecToStringShort(timeLong, Localize.currentLocal);

    /// <summary>Every unit of a duration in seconds from the largest down, zeros included.</summary>
    public static string secToStringLong(long timeLong) => SecToStringLong(timeLong, Localize.currentLocal);

    /// <summary>Seconds with at most one decimal and the language's second sign: "2.5 s".</summary>
    public static string secToStringFloat(float sec) => SecToStringFloat(sec, Localize.currentLocal);

    /// <summary>A clock-style minutes:seconds text; the minutes are not limited to 59 (3600 s is 60:00). Only the low 32 bits count, as for every duration.</summary>
    public static string getSecStringTimerType(long sec)
    {
        int t = unchecked((int)sec);
        return string.Format(Invariant, "{0:#0}:{1:00}", t / 60, t % 60);
    }

    internal static string LongString(long val, Local lan)
    {
        bool tenThousands = lan is Local.Korean or Local.Japanese;
        if (val < 1000) return tenThousands ? val.ToString("#,##0", Invariant) : val.ToString(Invariant);
        if (tenThousands && val < 10_000) return val.ToString("#,##0", Invariant);

        int groups = tenThousands ? GroupsOfTenThousands(val) : GroupsOfThousands(val);
        long unitBase = tenThousands ? 10_000 : 1_000;
        var units = lan == Local.Korean ? KoreanUnits : lan == Local.Japanese ? JapaneseUnits : OtherUnits;

        long scale = 1;
        for (int i = 0; i < groups; i++) scale *= unitBase;
        var text = new System.Text.StringBuilder();
        text.Append((val / scale).ToString(Invariant)).Append(units[groups - 1]);
        for (int i = groups - 1; i >= 0; i--)
        {
            scale /= unitBase;
            long group = val / scale % unitBase;
            if (group == 0) continue;
            text.Append(' ').Append(group.ToString(Invariant));
            if (i > 0) text.Append(units[i - 1]);
        }
        return text.ToString();
    }

    internal static string ShortString(long val, Local lan)
    {
        switch (lan)
        {
            case Local.Korean:
            case Local.Japanese:
                if (val < 10_000) return lan == Local.Japanese ? val.ToString("#,##0", Invariant) : val.ToString(Invariant);
                var units = lan == Local.Korean ? KoreanUnits : JapaneseUnits;
                int groups = GroupsOfTenThousands(val);
                long scale = 1;
                for (int i = 0; i < groups; i++) scale *= 10_000;
                return (val / scale).ToString(Invariant) + units[groups - 1];
            default:
                if (val < 1000) return val.ToString(Invariant);
                if (val < 1_000_000) return (val / 1e3).ToString("0.##", Invariant) + "K";
                if (val < 1_000_000_000) return (val / 1e6).ToString("0.##", Invariant) + "M";
                if (val < 1_000_000_000_000) return (val / 1e9).ToString("0.##", Invariant) + "B";
                return (val / 1e12).ToString("#,0.##", Invariant) + "T";
        }
    }

    internal static string SecToStringShort(long timeLong, Local lan)
    {
        int t = unchecked((int)timeLong);
        var u = Units(lan);
        if (t > 86400)
            return t % 86400 >= 3600 ? Join(u.day, t / 86400, u.hour, t % 86400 / 3600) : Join(u.day, t / 86400);
        if (t > 3600)
            return t % 3600 != 0 ? Join(u.hour, t / 3600, u.minute, t % 3600 / 60) : Join(u.hour, t / 3600);
        if (t > 60)
            return t % 60 != 0 ? Join(u.minute, t / 60, u.second, t % 60) : Join(u.minute, t / 60);
        return Join(u.second, t);
    }

    internal static string SecToStringLong(long timeLong, Local lan)
    {
        int t = unchecked((int)timeLong);
        var u = Units(lan);
        if (t > 86400)
            return string.Concat(Join(u.day, t / 86400, u.hour, t % 86400 / 3600), " ", Join(u.minute, t % 3600 / 60, u.second, t % 60));
        if (t > 3600)
            return string.Concat(Join(u.hour, t / 3600, u.minute, t % 3600 / 60), " ", Join(u.second, t % 60));
        if (t > 60) return Join(u.minute, t / 60, u.second, t % 60);
        return Join(u.second, t);
    }

    internal static string SecToStringFloat(float sec, Local lan) =>
        sb.apend(new[] { sec.ToString("#.#", Invariant), Units(lan).floatSeconds });

    private static int GroupsOfTenThousands(long val) =>
        val < 100_000_000 ? 1 : val < 1_000_000_000_000 ? 2 : val < 10_000_000_000_000_000 ? 3 : 4;

    private static int GroupsOfThousands(long val) =>
        val < 1_000_000 ? 1 : val < 1_000_000_000 ? 2 : val < 1_000_000_000_000 ? 3 : 4;

    private static string Join(string unit, int value) => value.ToString(Invariant) + unit;

    private static string Join(string unit1, int value1, string unit2, int value2) =>
        string.Concat(value1.ToString(Invariant), unit1, " ", value2.ToString(Invariant), unit2);

    private readonly record struct TimeUnits(string day, string hour, string minute, string second, string floatSeconds);

    private static readonly TimeUnits KoreanTime = new("일", "시간", "분", "초", " 초");
    private static readonly TimeUnits JapaneseTime = new("日", "時", "分", "秒", " 秒");
    private static readonly TimeUnits OtherTime = new("d", "h", "m", "s", " s");

    private static TimeUnits Units(Local lan) =>
        lan == Local.Korean ? KoreanTime : lan == Local.Japanese ? JapaneseTime : OtherTime;
}
