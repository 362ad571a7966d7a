/*
 * Checks the weighted draws of ChanceCalculate and ChanceTable by trying each possible random
 * number instead of sampling. A scripted generator goes into the static ChanceCalculate.random;
 * ForEveryR sets its value, runs the draw and collects the choices, and Asked shows the range that
 * was requested. The expected results are therefore exact counts, not likelihoods. The last two
 * tests use seeded generators instead, to show that equal seeds repeat. Because the generator is
 * static, the game's statics are reset before and after every test.
 */
using System.Collections;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Hazards;

namespace Skyhop.Tests.Game.Hazards;

public sealed class ChanceCalculateTests : IDisposable
{
    /// <summary>A generator that returns the value a test sets, after checking the draw asked for a range holding it.</summary>
    private sealed class ScriptedRandom : Random
    {
        public int Value;
        public (int Min, int Max) Asked;

        public override int Next(int minValue, int maxValue)
        {
            Asked = (minValue, maxValue);
            // The upper bound is exclusive, as in Random.Next. Throwing here makes a draw with an
            // unexpected range fail at once instead of returning a number it could not have got.
            if (Value < minValue || Value >= maxValue) throw new InvalidOperationException($"r = {Value} is outside the range asked for, [{minValue}, {maxValue}).");
            return Value;
        }
    }

    private readonly ScriptedRandom _scripted = new();

    public ChanceCalculateTests()
    {
        GameStatics.ResetAll();
        ChanceCalculate.random = new RandomSource(_scripted);
    }

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Runs a draw once for every r from <paramref name="first"/> to <paramref name="last"/> and gives what each r chose.</summary>
    private List<T> ForEveryR<T>(int first, int last, Func<T> draw)
    {
        var results = new List<T>();
        // Both ends are included, so a weighted draw over a total S is given S − 1 as its last r.
        for (int r = first; r <= last; r++)
        {
            _scripted.Value = r;
            results.Add(draw());
        }
        return results;
    }

    /// <summary>
    /// Names come from the position: the first weight is "a", the second "b", and so on.
    /// </summary>
    private static ChanceItem[] Items(params int[] weights) =>
        weights.Select((w, i) => new ChanceItem(w, ((char)('a' + i)).ToString())).ToArray();

    /// <summary>
    /// The strings fit a walk that takes each weight off the total and stops once r is at least
    /// what remains. For 3, 2, 5 the total is 10: "a" needs r ≥ 7, "b" r ≥ 5, and "c" gets 1 to 4.
    /// The first name thus holds the highest numbers.
    /// </summary>
    [Theory]
    // weights → the name chosen by r = 1, 2, … S − 1 (the draw never reaches S, so the last name wins one value fewer)
    [InlineData(new[] { 3, 2, 5 }, "cccc" + "bb" + "aaa")]
    [InlineData(new[] { 1, 1 }, "a")]
    [InlineData(new[] { 2 }, "a")]
    [InlineData(new[] { 0, 4 }, "bbb")]
    [InlineData(new[] { 4, 0, 1 }, "aaaa")]   // a last name of weight 1 is never chosen
    public void A_weighted_draw_gives_each_name_its_share_of_every_r(int[] weights, string chosenByR)
    {
        var items = Items(weights);
        int total = weights.Sum();
        var chosen = ForEveryR(1, total - 1, () => ChanceCalculate.Chance(items));

        Assert.Equal(chosenByR, string.Concat(chosen));
        Assert.Equal((1, total), _scripted.Asked);
        // The list form and the array form are one draw.
        _scripted.Value = total - 1;
        // The highest r falls to the first name that has a weight, which is the last letter of the
        // expected string.
        Assert.Equal(chosenByR[^1].ToString(), ChanceCalculate.Chance(items.ToList()));
    }

    [Fact]
    public void A_single_name_of_weight_one_is_always_chosen()
    {
        // A total of 1 leaves no range to draw from: r is 1.
        Assert.Equal("only", ChanceCalculate.Chance(new[] { new ChanceItem(1, "only") }));
        // The scripted value is still 0, so asking for a range that starts at 1 would throw.
        // Passing shows that no number was drawn.
        Assert.Equal("only", ChanceCalculate.Chance(new[] { new ChanceItem(1, "only"), new ChanceItem(0, "never") }));
    }

    [Fact]
    public void An_empty_or_weightless_list_draws_nothing_and_a_negative_weight_is_refused()
    {
        Assert.Equal("", ChanceCalculate.Chance(Array.Empty<ChanceItem>()));
        Assert.Equal("", ChanceCalculate.Chance(Items(0, 0)));
        var e = Assert.Throws<ArgumentException>(() => ChanceCalculate.Chance(Items(3, -1)));
        // The message names the item with the bad weight, here the second one.
        Assert.Contains("'b'", e.Message);
    }

    [Fact]
    public void A_hash_table_draw_walks_its_keys_and_refuses_weights_that_are_not_whole_numbers()
    {
        // A key of weight 0 is never chosen, whichever order the table walks in.
        var table = new Hashtable { ["never"] = 0, ["always"] = 4 };
        // A Hashtable promises no order, so the test uses one key with weight and one without: the
        // result is the same either way round.
        Assert.All(ForEveryR(1, 3, () => ChanceCalculate.Chance(table)), name => Assert.Equal("always", name));
        Assert.Equal((1, 4), _scripted.Asked);

        Assert.Equal("", ChanceCalculate.Chance(new Hashtable()));
        var e = Assert.Throws<ArgumentException>(() => ChanceCalculate.Chance(new Hashtable { ["odd"] = 1.5 }));
        Assert.Contains("'odd'", e.Message);
    }

    /// <summary>
    /// The threshold is the percentage times 1000, cut to a whole number: 0.0015 gives 1.5, then 1,
    /// so r = 0 alone is true. A negative percentage is never true.
    /// </summary>
    [Theory]
    [InlineData(50f, 50_000)]
    [InlineData(100f, 100_000)]
    [InlineData(0f, 0)]
    [InlineData(0.0015f, 1)]
    [InlineData(-5f, 0)]
    public void A_percentage_test_is_true_for_the_draws_below_a_thousand_times_the_percentage(float percent, int trueDraws)
    {
        var results = ForEveryR(0, 100_000, () => ChanceCalculate.Chance(percent));

        Assert.Equal((0, 100_001), _scripted.Asked);
        Assert.Equal(trueDraws, results.Count(x => x));
        // The true draws are the low ones: r = 0 first, up to r = threshold − 1.
        Assert.All(results.Take(trueDraws), x => Assert.True(x));
        // The highest draw, r = 100,000, is false in every case, even at 100 per cent, where the
        // threshold is 100,000 itself.
        Assert.False(results[^1]);
    }

    private static JsonArray Rows(string json) => (JsonArray)JsonNode.Parse(json)!;

    /// <summary>
    /// The rates open at levels 1 and 2 add up to 10 + 30 = 40; from level 3 the second row joins
    /// and makes it 60.
    /// </summary>
    private const string LevelledRows = """
        [ { "id": "first", "rate": 10, "lv": 1 },
          { "id": "second", "rate": 20, "lv": 3 },
          { "id": "third", "rate": 30, "lv": 1 } ]
        """;

    /// <summary>
    /// Turns a draw that chose no row into "none", so it can be compared and counted like an id.
    /// </summary>
    private static string Id(JsonNode? row) => row?["id"]?.GetValue<string>() ?? "none";

    [Fact]
    public void A_table_draw_skips_rows_above_the_level_and_walks_the_callers_total()
    {
        var rows = Rows(LevelledRows);
        // At level 2 the second row is passed over. Taking 10 off 40 leaves 30, so r from 30 to 39
        // chooses "first" and the 29 values below choose "third". The total passed in has to match
        // the open rows for these shares to hold.
        var chosen = ForEveryR(1, 39, () => Id(ChanceCalculate.ChanceData(rows, "rate", 40, "lv", 2)));

        Assert.Equal((1, 40), _scripted.Asked);
        Assert.Equal(Enumerable.Repeat("third", 29).Concat(Enumerable.Repeat("first", 10)), chosen);

        // Only the rows a level can reach take part; no row open gives none.
        Assert.Equal("none", Id(ChanceCalculate.ChanceData(rows, "rate", 40, "lv", 0)));
        Assert.Null(ChanceCalculate.ChanceData(new JsonArray(), "rate", 40, "lv", 5));
    }

    [Theory]
    // Rows a, b, c at level 1 given as "kind:rate" ("-": no kind); the draw favours kind x → what r = 1 … 59 choose, counted.
    [InlineData("x:10 y:20 -:30", "a=10 c=49")]   // b carries its 20 to c, so it is never chosen
    [InlineData("y:10 y:20 x:30", "b=10 c=49")]   // b is chosen at its own turn by the rate a carried to it
    [InlineData("x:10 x:20 x:30", "a=10 b=20 c=29")]
    public void A_favouring_draw_carries_the_rate_of_other_kinds_to_the_next_row(string layout, string expected)
    {
        var rows = new JsonArray();
        var pieces = layout.Split(' ');
        for (int i = 0; i < pieces.Length; i++)
        {
            var kind = pieces[i].Split(':')[0];
            var row = new JsonObject { ["id"] = ((char)('a' + i)).ToString(), ["rate"] = int.Parse(pieces[i].Split(':')[1]), ["lv"] = 1 };
            // A row marked "-" gets no kind property at all, so the draw also meets a row without
            // that column.
            if (kind != "-") row["kind"] = kind;
            rows.Add(row);
        }
        // In the first layout "a" takes 10 off 60 and wins r from 50 to 59. "b" is another kind,
        // so its 20 joins the 30 of "c", which takes the remaining 50 and wins 1 to 49.
        var chosen = ForEveryR(1, 59, () => Id(ChanceCalculate.ChanceDataWithSpecific(rows, "rate", 60, "lv", 1, "kind", "x")));

        // Sorted by id so that the text is stable. A row that was never chosen has no group and is
        // missing from it.
        var counts = string.Join(" ", chosen.GroupBy(id => id).OrderBy(g => g.Key).Select(g => $"{g.Key}={g.Count()}"));
        Assert.Equal(expected, counts);
    }

    [Theory]
    [InlineData("""[ { "rate": 5 } ]""", "row 0", "'lv'")]
    [InlineData("""[ { "rate": 5, "lv": 1 }, { "lv": 1 } ]""", "row 1", "'rate'")]
    [InlineData("""[ { "rate": "lots", "lv": 1 } ]""", "row 0", "not a whole number")]
    [InlineData("""[ 7 ]""", "row 0", "not an object")]
    public void A_row_missing_a_column_fails_with_the_row_and_the_column(string json, string row, string what)
    {
        // 1 lies in the range for a total of 10, and is low enough that row 0 with rate 5 does not
        // win. The walk then goes on to the faulty row 1.
        _scripted.Value = 1;
        var e = Assert.Throws<FormatException>(() => ChanceCalculate.ChanceData(Rows(json), "rate", 10, "lv", 5));
        Assert.Contains(row, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Theory]
    [InlineData("{ \"rate\": 1 }", "an array of rows")]
    [InlineData("[]", "no rows")]
    [InlineData("[ { \"rate\": 0, \"lv\": 1 } ]", "every 'rate' is 0")]
    [InlineData("[ { \"rate\": 3, \"lv\": 1 }, { \"rate\": -2, \"lv\": 1 } ]", "row 1 of the table has a negative 'rate'")]
    [InlineData("[ { \"rate\": 3 } ]", "no 'lv' column")]
    [InlineData("[ { \"rate\": \"3\", \"lv\": 1.5 } ]", "not a whole number")]
    [InlineData("[ { \"rate\": 3, ", "not valid JSON")]
    public void A_bad_table_is_refused_when_it_is_read_naming_its_source(string json, string what)
    {
        // A ChanceTable checks its rows while reading, so these tables fail before anything is
        // drawn. The source name leads the message to show which table is meant.
        var e = Assert.Throws<FormatException>(() => ChanceTable.Parse(json, "tables/items.json", "rate", "lv"));
        Assert.StartsWith("tables/items.json: ", e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void A_read_table_draws_against_the_total_of_the_rows_open_at_the_level()
    {
        var table = ChanceTable.Parse(LevelledRows, "levelled", "rate", "lv");
        Assert.Equal(40, table.sumChance(2));
        Assert.Equal(60, table.sumChance(3));

        // No total is passed here: the table adds up the open rows itself, and the range asked for
        // shows it used 40.
        var chosen = ForEveryR(1, 39, () => Id(table.Draw(2)));
        Assert.Equal((1, 40), _scripted.Asked);
        Assert.DoesNotContain("second", chosen);
        Assert.Null(table.Draw(0));
    }

    [Fact]
    public void A_random_key_is_the_key_then_the_clock_in_seconds_then_eight_letters_or_digits()
    {
        ChanceCalculate.random = new RandomSource(11);
        // The clock is read on both sides of the call because a second may pass in between.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        string key = ChanceCalculate.generateRandomKey("test_");
        long after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // Exactly eight characters before the end fix where the clock stops, even when some of
        // those eight are digits.
        var m = Regex.Match(key, "^test_([0-9]+)([a-z0-9]{8})$");
        Assert.True(m.Success, key);
        Assert.InRange(long.Parse(m.Groups[1].Value), before, after);

        // The same seed gives the same letters.
        ChanceCalculate.random = new RandomSource(11);
        // Compares the ending alone, as the clock part may have moved on since the first key.
        Assert.EndsWith(m.Groups[2].Value, ChanceCalculate.generateRandomKey("test_"));
    }

    [Fact]
    public void A_seeded_launch_repeats_its_draws()
    {
        var items = Items(5, 1, 7, 3);
        List<string> DrawsOfALaunch()
        {
            using var dir = new TempDir();
            // The launch has to put its own seeded generator in place of the scripted one, which
            // would throw at its value of 0. The host is disposed before the directory it uses, in
            // reverse order of declaration.
            using var host = GameHost.Boot(new BootOptions { DataDirectory = dir.Path, Seed = 42, BuildGameScene = false });
            // ToList makes the draws here, while the host is still up; a lazy sequence would run
            // them after it was disposed.
            return Enumerable.Range(0, 20).Select(_ => ChanceCalculate.Chance(items)).ToList();
        }

        var first = DrawsOfALaunch();
        Assert.Equal(first, DrawsOfALaunch());
        // Two equal lists would also come from a generator stuck on one value, so the draws must
        // differ among themselves.
        Assert.True(first.Distinct().Count() > 1, "twenty draws over four names all came out the same");
    }
}
