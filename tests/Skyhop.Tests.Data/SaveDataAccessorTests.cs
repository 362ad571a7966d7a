/*
 * Checks the typed getters and setters of SaveData, which address a value by category, an optional
 * second category and a key. Each test gets a fresh launch with an empty save from the
 * constructor. Values are written with one accessor and often read with another, to pin down how
 * the texts convert between types. One test also saves, looks at the file and boots again, because
 * a value held in memory could hide a wrong text on disk.
 */
using System.Numerics;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class SaveDataAccessorTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Skyhop.Game.GameHost _host;

    public SaveDataAccessorTests() => _host = SaveFixture.Boot(_dir.Path);

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Missing_values_read_as_their_empty_value()
    {
        Assert.Equal(0, SaveData.getInt("c", "k"));
        // The nullcheck getters return the caller's own fallback where the plain ones return zero,
        // with one category or two.
        Assert.Equal(7, SaveData.getInt_nullcheck("c", "k", 7));
        Assert.Equal(7, SaveData.getInt_nullcheck("c", "c2", "k", 7));
        Assert.Equal(0L, SaveData.getLong("c", "c2", "k"));
        Assert.Equal("", SaveData.getString("c", "k"));
        Assert.Equal("", SaveData.getString("c", new[] { "a", "b" }));
        Assert.False(SaveData.getBool("c", "c2", "k"));
        Assert.Equal(Vector3.Zero, SaveData.getVector3("c", new[] { "v" }));
        Assert.Equal(0.0, SaveData.getDouble("c", "k"));
    }

    [Fact]
    public void Joined_keys_are_one_key_without_separator()
    {
        // In these overloads the value comes first and the key parts last. Since nothing separates
        // the parts, different lists can name the same value: "1", "12" and "11", "2" both give
        // "112". Callers have to choose parts that cannot clash.
        SaveData.setInt(5, "c", new[] { "a", "b" });
        Assert.Equal(5, SaveData.getInt("c", "ab"));
        // A null part adds nothing, so this key is "pos1".
        SaveData.setString("x", "c", new[] { "pos", null!, "1" });
        Assert.Equal("x", SaveData.getString("c", "pos1"));
        SaveData.setVector3(new Vector3(1.5f, -2f, 0.1f), "c", new[] { "v", "1" });
        Assert.Equal(new Vector3(1.5f, -2f, 0.1f), SaveData.getVector3("c", new[] { "v1" }));
    }

    /// <summary>
    /// The whole text must be a decimal integer: "12abc" gives 0 and not 12, and hexadecimal or
    /// fractional texts give 0 as well. The negative row lies outside the range of an int, so
    /// parsing through one would fail it.
    /// </summary>
    [Theory]
    [InlineData("12", 12L)]
    [InlineData("-9000000000", -9000000000L)]
    [InlineData("12abc", 0L)]
    [InlineData("0x1F", 0L)]
    [InlineData("1.5", 0L)]
    [InlineData("", 0L)]
    public void A_64_bit_text_reads_as_decimal_or_zero(string text, long expected)
    {
        SaveData.setString("c", "k", text);
        Assert.Equal(expected, SaveData.getLong("c", "k"));
    }

    [Fact]
    public void Values_written_over_and_over_are_saved_with_their_last_text_and_load_back_the_same()
    {
        // Repeated writes to one key must leave just the last value, so a text kept from an
        // earlier write would show as something other than 7.
        for (int i = 0; i <= 7; i++) SaveData.setInt("c", "i", i);
        SaveData.setLong("c", "l", 5);
        SaveData.setLong("c", "l", long.MinValue);
        SaveData.setFloat("c", "f", 2f);
        SaveData.setFloat("c", "f", 0.1f);
        SaveData.setDouble("c", "d", 1.0 / 3);
        SaveData.setBool("c", "c2", "b", false);
        SaveData.setBool("c", "c2", "b", true);
        // The same key changes from a number to a text. The old 12 must not survive anywhere,
        // which is why getInt is expected to give 0 after the reload.
        SaveData.setInt("c", "kind", 12);
        SaveData.setString("c", "kind", "twelve");
        SaveData.setSecureLong("currency_data", "gold", 40);
        SaveData.setSecureLong("currency_data", "gold", 41);
        SaveData.SaveActucal();

        var saved = SaveFixture.ReadFile(_dir.Path);
        // These are the exact texts on disk. A float is written in its own short form, "0.1", not
        // widened to a double first, a bool as "True", and fractions with a point whatever the
        // culture.
        var expected = new (string[] Path, string Text)[]
        {
            (new[] { "c", "i" }, "7"),
            (new[] { "c", "l" }, "-9223372036854775808"),
            (new[] { "c", "f" }, "0.1"),
            (new[] { "c", "d" }, (1.0 / 3).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (new[] { "c", "c2", "b" }, "True"),
            (new[] { "c", "kind" }, "twelve"),
            (new[] { "currency_data", "gold" }, "41"),
        };
        foreach (var (path, text) in expected) Assert.Equal(text, SaveFixture.Text(saved, path));

        // Read back after a fresh launch, the same texts and values, and the shadow still holds.
        _host.Dispose();
        // Reads come from a new launch, so nothing held in memory by the first can answer them. It
        // is disposed when the method ends, and the class's Dispose then calls _host.Dispose a
        // second time.
        using var again = SaveFixture.Boot(_dir.Path);
        Assert.Equal("7", SaveData.getString("c", "i"));
        Assert.Equal(0, SaveData.getInt("c", "l")); // out of an int's range, as its text would read
        Assert.Equal(long.MinValue, SaveData.getLong("c", "l"));
        Assert.Equal(0.1f, SaveData.getFloat("c", "f"));
        Assert.True(SaveData.getBool("c", "c2", "b"));
        Assert.Equal(0, SaveData.getInt("c", "kind"));
        Assert.Equal(41, SaveData.getSecureLong("currency_data", "gold"));
        Assert.Equal(0, SaveData.MemoryHackCount);
    }

    [Fact]
    public void Written_values_read_back_in_their_own_type()
    {
        // This value has more digits than a double can hold exactly, so a detour through floating
        // point would change it.
        SaveData.setLong("c", "c2", "l", long.MaxValue);
        SaveData.setFloat("c", "f", 0.1f);
        SaveData.setDouble("c", "d", 1e-300);
        SaveData.setBool("c", "b", true);
        SaveData.setString("c", "s", (string?)null);
        // Stores a value without a typed setter. It becomes the text "2.5", which getInt reads as
        // 0 and does not cut to 2.
        SaveData.setData("c", "o", 2.5);
        Assert.Equal(long.MaxValue, SaveData.getLong("c", "c2", "l"));
        Assert.Equal(0.1f, SaveData.getFloat("c", "f"));
        Assert.Equal(1e-300, SaveData.getDouble("c", "d"));
        Assert.True(SaveData.getBool("c", "b"));
        Assert.Equal("True", SaveData.getString("c", "b"));
        Assert.Equal("", SaveData.getString("c", "s"));
        Assert.Equal("2.5", SaveData.getString("c", "o"));
        Assert.Equal(0, SaveData.getInt("c", "o")); // not an integer
    }

    [Fact]
    public void Lists_are_created_appended_filtered_and_cleared()
    {
        Assert.Empty(SaveData.getArray("c", "list"));
        SaveData.addArray("c", "list", "a");
        SaveData.addArray("c", "list", "b");
        SaveData.addArray("c", "list", "a");
        SaveData.addArray("c", "other", "z");
        // Removes each match and not just the first: a, b, a becomes b. The list under the other
        // key is not touched.
        SaveData.removeArray("c", "list", "a");
        Assert.Equal(new[] { "b" }, SaveData.getArray("c", "list"));
        Assert.Equal(new[] { "z" }, SaveData.getArray("c", "other"));
        SaveData.clearArray("c", "list");
        Assert.Empty(SaveData.getArray("c", "list"));
    }

    [Fact]
    public void A_category_that_is_not_an_object_reads_as_missing_and_is_replaced_on_write()
    {
        SaveData.setString("c", "k", "v");
        // Bypasses the setters to place a real JSON number, which getInt must accept just like a
        // text.
        SaveData.data["c"]!.AsObject()["k2"] = 5; // a number, not a text, written from outside
        Assert.Equal(5, SaveData.getInt("c", "k2"));
        // Puts a plain text where a category object belongs. Reading must give 0 and not throw;
        // the next write puts an object in its place, and the text is lost.
        SaveData.data["broken"] = "flat";
        Assert.Equal(0, SaveData.getInt("broken", "k"));
        SaveData.setInt("broken", "k", 3);
        Assert.Equal(3, SaveData.getInt("broken", "k"));
    }
}
