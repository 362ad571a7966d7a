/*
 * Pins the text format of coin patterns: how a drawn grid becomes coin offsets, which errors stop
 * it and what a whole set must hold. Parse turns text into patterns and reports a bad line by file
 * and number; Validate then judges the set as a whole; LoadEmbedded supplies the set that ships
 * with the game. The first two are fed small inline texts, so a change to a layout can only affect
 * the last test.
 */
using System.Numerics;
using Skyhop.Game.Hazards;

namespace Skyhop.Tests.Game.Hazards;

public sealed class CoinPatternParserTests
{
    [Fact]
    public void Rows_read_top_down_as_seen_and_coins_sit_on_lanes_and_half_lanes_around_the_centre()
    {
        var patterns = CoinPatternParser.Parse("patterns/t.txt", """
            # a comment, then a blank line

            pattern hook
            o........
            ........o
            ....o....
            end
            pattern bonus item
            ...o.o...
            end
            """);
        Assert.Equal(2, patterns.Count);
        var hook = patterns[0];
        Assert.Equal("hook", hook.Name);
        Assert.False(hook.IsItemPattern);
        // Offsets are centred on the grid: x is (column - 4) * 0.18, so column 0 gives -0.72, and
        // the middle one of three rows gets y 0.
        Assert.Equal(3, hook.Rows);
        // left lane on the top row, right lane in the middle, centre lane at the bottom
        Assert.Equal(new[] { new Vector2(-0.72f, 0.18f), new Vector2(0.72f, 0), new Vector2(0, -0.18f) }, Rounded(hook.Coins));
        Assert.True(patterns[1].IsItemPattern);
        Assert.Equal(new[] { new Vector2(-0.18f, 0), new Vector2(0.18f, 0) }, Rounded(patterns[1].Coins));
    }

    /// <summary>
    /// Offsets are float products, so they are rounded to four decimals before the exact
    /// comparison.
    /// </summary>
    private static Vector2[] Rounded(IReadOnlyList<Vector2> coins) =>
        coins.Select(c => new Vector2(MathF.Round(c.X, 4), MathF.Round(c.Y, 4))).ToArray();

    [Theory]
    [InlineData("pattern a\n....o...\nend", "t.txt:2", "9 columns")]
    [InlineData("pattern a\n....x....\nend", "t.txt:2", "'x'")]
    [InlineData("pattern a\n....o....\n", "t.txt:1", "no 'end'")]
    [InlineData("pattern a\n.........\nend", "t.txt:1", "no coins")]
    [InlineData("pattern a\no........\nend\npattern a\no........\nend", "t.txt:4", "defined twice")]
    [InlineData("....o....", "t.txt:1", "expected 'pattern NAME'")]
    [InlineData("pattern a bonus\no........\nend", "t.txt:1", "'pattern NAME item'")]
    [InlineData("pattern tall\no........\no........\no........\no........\no........\no........\no........\no........\no........\no........\no........\no........\nend", "t.txt:13", "taller than 11")]
    public void A_bad_pattern_file_is_refused_naming_its_line(string text, string where, string why)
    {
        var e = Assert.Throws<FormatException>(() => CoinPatternParser.Parse("t.txt", text));
        // The colon closes the number; without it an expected t.txt:1 would also accept t.txt:13.
        Assert.StartsWith(where + ":", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData("pattern a\no........\nend", "0 item patterns")]
    [InlineData("pattern a item\no........\nend\npattern b item\no........\nend", "no regular pattern")]
    [InlineData("pattern a\no........\nend\npattern b item\no........\nend\npattern c item\no........\nend", "2 item patterns")]
    public void A_set_needs_regular_patterns_and_exactly_one_item_pattern(string text, string why)
    {
        // Parse runs inside the same lambda and throws the same exception type, so only the
        // message text proves that the set rule refused it.
        var e = Assert.Throws<FormatException>(() => CoinPatternParser.Validate(CoinPatternParser.Parse("t.txt", text), "t.txt"));
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void The_embedded_set_holds_at_least_ten_regular_layouts_and_the_bonus_pattern()
    {
        var all = CoinPatternParser.LoadEmbedded();
        Assert.True(all.Count(p => !p.IsItemPattern) >= 10);
        var bonus = Assert.Single(all, p => p.IsItemPattern);
        Assert.True(bonus.Coins.Count > all.Where(p => !p.IsItemPattern).Max(p => p.Coins.Count));
        // every pattern fits the pack's height, so neighbours never overlap
        Assert.All(all, p => Assert.InRange(p.Rows, 1, CoinPatternParser.MaxRows));
    }
}
