/*
 * Covers TextUnit from the bottom up: what a unit stores, how FormatText fills placeholders, and
 * how a stored row and its values become text in the current language. Only the test that reads
 * real rows boots a host, since building a unit or formatting a string needs no tables.
 */
using Skyhop.Game.Data;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class TextUnitTests
{
    [Fact]
    public void A_unit_names_its_row_by_the_key_text_and_keeps_its_values()
    {
        var values = new object[] { "timeout" };
        var unit = TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.severErrorMessage, values);
        Assert.Equal(StringFileName.defaults, unit.fileName);
        Assert.Equal("severErrorMessage", unit.key);
        // The array is kept by reference, so a later change to it would show in the unit.
        Assert.Same(values, unit.parameters);
        Assert.Null(TextUnit.GetTextUnit(StringFileName.achievementExplain, Achievementkey.achievement_shield).parameters);
        Assert.Equal("achievement_shield", TextUnit.GetTextUnit(StringFileName.achievementExplain, Achievementkey.achievement_shield).key);
        Assert.Equal(("yes", "no", "ok"), (TextUnit.Yes.key, TextUnit.No.key, TextUnit.OK.key));
    }

    [Fact]
    public void The_server_error_fills_in_the_message_in_every_language()
    {
        using var t = new TextTestHost();
        foreach (var local in Enum.GetValues<Local>())
        {
            Localize.Change(local);
            var text = TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.severErrorMessage, new object[] { "E-42" });
            Assert.Contains("E-42", text);
            Assert.DoesNotContain("{0}", text);
            // The static call and the unit's Text property must agree.
            Assert.Equal(text, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.severErrorMessage, new object[] { "E-42" }).Text);
        }
    }

    /// <summary>
    /// A null array returns the format untouched, while an empty one blanks its placeholders:
    /// "{1}!" becomes "!". Unbalanced braces also return the format as it is. The last case rounds
    /// a half upwards, 2.25 to 2.3.
    /// </summary>
    [Theory]
    [InlineData("plain {0}", null, "plain {0}")]
    [InlineData("{0} and {1}", new object[] { "a", "b" }, "a and b")]
    [InlineData("{0} and {1}", new object[] { "a" }, "a and ")]
    [InlineData("{1}!", new object[0], "!")]
    [InlineData("{0:00} left {{x}}", new object[] { 5 }, "05 left {x}")]
    [InlineData("{0:00} of {2}", new object[] { 5 }, "05 of ")]
    [InlineData("broken {0 and {name}", new object[] { 1 }, "broken {0 and {name}")]
    [InlineData("1.5 {0:0.0}", new object[] { 2.25 }, "1.5 2.3")]
    public void Formatting_never_throws_at_a_missing_value(string format, object[]? values, string expected)
    {
        Assert.Equal(expected, TextUnit.FormatText(format, values));
    }
}
