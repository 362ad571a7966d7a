/*
 * Pins the exact text of amounts, durations and timers, and the output of the reused string
 * builder. The theories pass the language, where there is one, as an argument to static methods,
 * so they need no host and leave the current language alone. The two remaining tests change the
 * thread's culture, and one of them also changes the game's current language through Localize.
 * Both put the culture back in a finally block, because other tests may run on the same thread.
 */
using System.Globalization;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class NumberFormatTests
{
    /// <summary>
    /// Korean and Japanese split by four digits, the others by three: 100050000 is 1|0005|0000,
    /// which gives "1억 5만", with the zero group dropped and no padding. Commas appear only below
    /// the first unit (5000 in Korean). T is the top Western unit, so 2000 trillion stays "2000T".
    /// </summary>
    [Theory]
    [InlineData(Local.Korean, 12345678L, "1234만 5678")]
    [InlineData(Local.Korean, 100000L, "10만")]
    [InlineData(Local.Korean, 100050000L, "1억 5만")]
    [InlineData(Local.Korean, 100000001L, "1억 1")]
    [InlineData(Local.Korean, 100000000L, "1억")]
    [InlineData(Local.Korean, 5000L, "5,000")]
    [InlineData(Local.Korean, 999L, "999")]
    [InlineData(Local.Korean, 1234567890123L, "1조 2345억 6789만 123")]
    [InlineData(Local.Korean, 12345678901234567L, "1경 2345조 6789억 123만 4567")]
    [InlineData(Local.Japanese, 12345678L, "1234万 5678")]
    [InlineData(Local.Japanese, 120000000L, "1億 2000万")]
    [InlineData(Local.English, 1234567L, "1M 234K 567")]
    [InlineData(Local.English, 1000000L, "1M")]
    [InlineData(Local.English, 1000001L, "1M 1")]
    [InlineData(Local.English, 999L, "999")]
    [InlineData(Local.English, 1234L, "1K 234")]
    [InlineData(Local.French, 1234567890123L, "1T 234B 567M 890K 123")]
    [InlineData(Local.German, 2000000000000000L, "2000T")]
    public void The_long_form_shows_every_non_zero_group_with_its_unit(Local lan, long value, string expected) =>
        Assert.Equal(expected, NumberFormat.LongString(value, lan));

    /// <summary>
    /// Korean and Japanese cut down to whole units (19999 gives "1만"), while the others round to at
    /// most two decimals. The unit is picked before rounding, so 999999 becomes 999.999K and prints
    /// "1000K", not "1M". Below the first unit Japanese has a comma and Korean has none.
    /// </summary>
    [Theory]
    [InlineData(Local.Korean, 123456789L, "1억")]
    [InlineData(Local.Korean, 9999L, "9999")]
    [InlineData(Local.Korean, 19999L, "1만")]
    [InlineData(Local.Korean, 10000000000000000L, "1경")]
    [InlineData(Local.Japanese, 9999L, "9,999")]
    [InlineData(Local.Japanese, 123456789012345L, "123兆")]
    [InlineData(Local.English, 1234L, "1.23K")]
    [InlineData(Local.English, 1500000L, "1.5M")]
    [InlineData(Local.English, 1000L, "1K")]
    [InlineData(Local.English, 999999L, "1000K")]
    [InlineData(Local.English, 999L, "999")]
    [InlineData(Local.Thai, 2500000000L, "2.5B")]
    [InlineData(Local.Russian, 1234567890123456L, "1,234.57T")]
    public void The_short_form_shows_the_leading_unit(Local lan, long value, string expected) =>
        Assert.Equal(expected, NumberFormat.ShortString(value, lan));

    /// <summary>
    /// A unit starts only above its size, not at it: 60 is "60s" and 61 is "1m 1s"; 3600 is "60m"
    /// and 86400 is "24h". The value is cut to a signed 32-bit integer first, so 2^32 + 5 reads as
    /// 5 and 2^31 turns negative and prints as plain seconds.
    /// </summary>
    [Theory]
    [InlineData(Local.English, 3600L, "60m")]
    [InlineData(Local.Korean, 3600L, "60분")]
    [InlineData(Local.English, 86400L, "24h")]
    [InlineData(Local.English, 60L, "60s")]
    [InlineData(Local.English, 61L, "1m 1s")]
    [InlineData(Local.English, 120L, "2m")]
    [InlineData(Local.English, 3601L, "1h 0m")]
    [InlineData(Local.English, 7200L, "2h")]
    [InlineData(Local.English, 86401L, "1d")]
    [InlineData(Local.English, 90000L, "1d 1h")]
    [InlineData(Local.Japanese, 90000L, "1日 1時")]
    [InlineData(Local.Korean, 90061L, "1일 1시간")]
    [InlineData(Local.Japanese, 61L, "1分 1秒")]
    [InlineData(Local.English, (1L << 32) + 5, "5s")]
    [InlineData(Local.English, 1L << 31, "-2147483648s")]
    public void The_short_duration_shows_the_two_largest_units(Local lan, long seconds, string expected) =>
        Assert.Equal(expected, NumberFormat.SecToStringShort(seconds, lan));

    /// <summary>
    /// The upper bounds match the short form, but zero units below the largest stay: 86460 is one
    /// day plus 60 seconds, giving "1d 0h 1m 0s".
    /// </summary>
    [Theory]
    [InlineData(Local.English, 120L, "2m 0s")]
    [InlineData(Local.English, 60L, "60s")]
    [InlineData(Local.English, 3600L, "60m 0s")]
    [InlineData(Local.English, 3661L, "1h 1m 1s")]
    [InlineData(Local.English, 90061L, "1d 1h 1m 1s")]
    [InlineData(Local.English, 86460L, "1d 0h 1m 0s")]
    [InlineData(Local.Korean, 3661L, "1시간 1분 1초")]
    [InlineData(Local.Japanese, 90061L, "1日 1時 1分 1秒")]
    [InlineData(Local.English, (1L << 32) + 3661, "1h 1m 1s")]
    public void The_long_duration_shows_every_unit_from_the_largest_down(Local lan, long seconds, string expected) =>
        Assert.Equal(expected, NumberFormat.SecToStringLong(seconds, lan));

    /// <summary>
    /// A zero before the point is dropped (".5 s"), and so is a zero decimal: 3.04 rounds to 3.0
    /// and prints "3". Unlike the other durations, a space precedes the unit.
    /// </summary>
    [Theory]
    [InlineData(Local.English, 12f, "12 s")]
    [InlineData(Local.English, 0.5f, ".5 s")]
    [InlineData(Local.Korean, 1.5f, "1.5 초")]
    [InlineData(Local.Japanese, 3.04f, "3 秒")]
    public void Float_seconds_have_at_most_one_decimal(Local lan, float seconds, string expected) =>
        Assert.Equal(expected, NumberFormat.SecToStringFloat(seconds, lan));

    /// <summary>
    /// Minutes never roll over into hours, so 3600 seconds read "60:00".
    /// </summary>
    [Theory]
    [InlineData(59L, "0:59")]
    [InlineData(75L, "1:15")]
    [InlineData(3600L, "60:00")]
    [InlineData((1L << 32) + 75, "1:15")] // only the low 32 bits count, as for the other durations
    public void The_timer_text_is_minutes_and_two_digit_seconds(long seconds, string expected) =>
        Assert.Equal(expected, NumberFormat.getSecStringTimerType(seconds));

    [Fact]
    public void The_grouped_form_uses_commas_in_every_language_and_any_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German swaps the two separators, so any formatting that followed the culture would print
        // "1.234.567" and fail.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a point groups, a comma is decimal
        try
        {
            using var t = new TextTestHost();
            foreach (var lan in Enum.GetValues<Local>())
            {
                Localize.Change(lan);
                Assert.Equal("1,234,567", NumberFormat.ToNumString(1234567, NumberFormat.Type.Dot));
            }
            Localize.Change(Local.English);
            Assert.Equal("1.23K", NumberFormat.ToNumString(1234, NumberFormat.Type.Short));
            Assert.Equal("1M 234K 567", NumberFormat.ToNumString(1234567, NumberFormat.Type.Long));
            // A value outside the enum gives the empty text instead of throwing.
            Assert.Equal("", NumberFormat.ToNumString(1234567, (NumberFormat.Type)7));
            Localize.Change(Local.Korean);
            Assert.Equal("1234만 5678", NumberFormat.ToNumString(12345678, NumberFormat.Type.Long));
            // This overload takes no language and follows the Korean set just above.
            Assert.Equal("60분", NumberFormat.secToStringShort(3600));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The specifier applies only where the placeholder has no format of its own: "{0:F2}" beats G7
    /// and gives "25.00". G7 keeps seven significant digits, F0 rounds 1234.9 up to 1235, and a
    /// format without a placeholder comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("{0} m/s", 39.933334f, "G7", "39.93333 m/s")]
    [InlineData("{0} m/s", 12.5f, "G7", "12.5 m/s")]
    [InlineData("{0} m/s", 0f, "G7", "0 m/s")]
    [InlineData("{0:F2} FPS", 25f, "G7", "25.00 FPS")]
    [InlineData("{0}M", 1234.9f, "F0", "1235M")]
    [InlineData("no value", 1f, "", "no value")]
    public void The_reused_buffer_fills_the_one_placeholder_in_invariant_notation(string format, float value, string spec, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            var sb = new ZoStringBuilder();
            Assert.Equal(expected, sb.Format(format, value, spec).ToString());
            var longPrefix = new string('a', 100); // past the buffer's first size
            // The same builder is used again, so text left over from the first call would show up
            // here.
            Assert.Equal(longPrefix + "7 s", sb.Format(longPrefix + "{0} s", 7).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
