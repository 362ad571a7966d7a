/*
 * Checks the shipped string tables for completeness and language rules, and the loader's answers
 * to missing or malformed data. The first group reads the real tables through a TextTestHost; the
 * second feeds small JSON texts through LiteralResources. Lookups go through the static TextParser
 * and Localize, so each test sets up its host before it reads a text.
 */
using System.Text.RegularExpressions;
using Skyhop.Game.Data;
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class StringTableTests
{
    /// <summary>
    /// The enum's member names are the column keys of each row, so a new member makes the
    /// completeness test demand that column everywhere.
    /// </summary>
    private static readonly string[] Columns = Enum.GetNames<Localize.LocaleKey>();

    [Fact]
    public void Every_row_of_every_table_has_a_text_in_all_thirteen_languages()
    {
        using var t = new TextTestHost();
        Assert.Empty(TextParser.loadErrors);
        foreach (var file in Enum.GetValues<StringFileName>())
        {
            var table = TextParser.getStringData(file);
            Assert.NotEmpty(table);
            foreach (var (key, row) in table)
            {
                // Comparing the sorted keys catches a surplus or misspelled column as well as a
                // missing one.
                Assert.Equal(Columns.Order(), row.Keys.Order());
                foreach (var column in Columns)
                    Assert.False(string.IsNullOrWhiteSpace(row[column]), $"{file}/{key}/{column} is empty");
            }
        }
    }

    /// <summary>
    /// Enum member names serve as row keys, so renaming a member means renaming its row. The check
    /// runs one way: a row that no member names still passes.
    /// </summary>
    [Fact]
    public void Every_key_the_code_names_is_a_row()
    {
        using var t = new TextTestHost();
        foreach (var key in Enum.GetNames<TextUnit.defaults>())
            Assert.True(TextParser.getStringData(StringFileName.defaults).ContainsKey(key), key);
        foreach (var key in Enum.GetNames<Achievementkey>())
            Assert.True(TextParser.getStringData(StringFileName.achievementExplain).ContainsKey(key), key);
    }

    /// <summary>
    /// Only English texts longer than 12 characters are compared, and only for exact equality, so a
    /// three-letter "Yes" is skipped and a half-translated sentence passes.
    /// </summary>
    [Fact]
    public void Other_languages_carry_no_English_text_of_their_own_row()
    {
        // Words that read the same in several languages (OK, No, Musik) are allowed; whole
        // sentences copied from the English column are not.
        using var t = new TextTestHost();
        foreach (var file in Enum.GetValues<StringFileName>())
            foreach (var (key, row) in TextParser.getStringData(file))
                foreach (var column in Columns.Where(c => c != "en"))
                    if (row["en"].Length > 12)
                        Assert.False(row[column] == row["en"], $"{file}/{key}/{column} is the English text");
    }

    [Fact]
    public void A_missing_row_or_column_gives_the_empty_text()
    {
        // Only one table is supplied; for any other name the resources return null.
        var tables = new Dictionary<string, string>
        {
            ["Strings_defaults"] = """{ "yes": { "en": "Yes", "kr": "예" }, "blank": { } }""",
        };
        using var t = new TextTestHost(systemLanguage: "en", resources: new LiteralResources(tables));
        Assert.Equal("Yes", TextParser.GetStr(StringFileName.defaults, "yes"));
        // Three different gaps follow: no such row, a row without the column, and no such table.
        Assert.Equal("", TextParser.GetStr(StringFileName.defaults, "nothing"));
        Assert.Equal("", TextParser.GetStr(StringFileName.defaults, "blank"));
        Assert.Equal("", TextParser.GetStr(StringFileName.achievementExplain, "yes"));
        // The row has no Thai column, and the lookup does not fall back to English, with or
        // without format arguments.
        Localize.Change(Local.Thai);
        Assert.Equal("", TextParser.GetStr(StringFileName.defaults, "yes"));
        Assert.Equal("", TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.yes, new object[] { 1 }));
        Localize.Change(Local.Korean);
        Assert.Equal("예", TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.yes));
    }

    [Theory]
    [InlineData("{ \"yes\": { \"en\": \"Yes\" },\n  \"no\": { \"en\": \"No\" \n  \"ok\": {} }", "Strings_defaults: line 3:")]
    [InlineData("{ \"yes\": { \"en\": \"Yes\" }", "Strings_defaults: line 1:")]
    [InlineData("[ \"yes\" ]", "Strings_defaults: the table is a JSON array")]
    [InlineData("{ \"yes\": \"Yes\" }", "Strings_defaults: row 'yes' is a JSON string")]
    [InlineData("{ \"yes\": { \"en\": 1 } }", "Strings_defaults: row 'yes', column 'en' is a JSON number")]
    [InlineData("{ \"yes\": { \"en\": \"Yes\" }, \"yes\": { \"en\": \"Aye\" } }", "Strings_defaults: row 'yes' is given twice")]
    public void A_table_that_does_not_read_is_reported_at_start_by_name_and_line(string json, string expected)
    {
        // Collects what the host logs, so the test can check that the error reaches the log as
        // well as loadErrors.
        var log = new List<string>();
        var tables = new Dictionary<string, string> { ["Strings_defaults"] = json };
        using var dir = new TempDir();
        using var host = Skyhop.Game.GameHost.Boot(new Skyhop.Game.BootOptions
        {
            DataDirectory = dir.Path,
            SystemLanguage = "en",
            TextResources = new LiteralResources(tables),
            BuildGameScene = false,
            Log = log.Add,
        });
        // The game's own scene object loads the tables when it is created.
        new Skyhop.Engine.Core.GameObject(host.Engine, "TextParser").AddComponent<TextParser>();
        // Exactly one error: the tables that LiteralResources does not have are not reported.
        var error = Assert.Single(TextParser.loadErrors);
        Assert.StartsWith(expected, error);
        Assert.Contains(log, l => l.Contains(expected));
        // The first case has a sound "yes" row before the fault, yet it reads as empty: a faulty
        // table does not serve the rows that came before the error.
        Assert.Equal("", TextParser.GetStr(StringFileName.defaults, "yes"));
    }

    // What a native reader of each language trips over, by rule: the punctuation of the language,
    // one informal form of address, and the key names as the key grid prints them.
    private static readonly (string Column, string Rule, Regex Fault)[] ReaderRules =
    {
        ("fr", "a no-break space before ? ! : ;", new Regex(@"(?<!\u00A0)[?!:;]")),
        ("fr", "tu, not vous", new Regex(@"\b(vous|votre|vos)\b|\b\w+ez\b(?<!\b(?:assez|chez)\b)", RegexOptions.IgnoreCase)),
        ("ru", "ты, not вы", new Regex(@"\b(вы|вас|вам|ваш\w*)\b|\w+(ите|йте|ьте)\b", RegexOptions.IgnoreCase)),
        ("id", "kamu, not Anda", new Regex(@"\bAnda\b")),
        ("jp", "full-width ！ and ？", new Regex(@"[!?]")),
        ("ch1", "full-width ！ and ？", new Regex(@"[!?]")),
        ("ch2", "full-width ！ and ？", new Regex(@"[!?]")),
    };

    /// <summary>
    /// ReaderRules bind single columns: in French, "OK ?" with an ordinary space is a fault and
    /// only a no-break space passes. The key names are searched for in all columns, since the
    /// controls page prints one name per key whatever the language.
    /// </summary>
    [Fact]
    public void Every_row_keeps_its_languages_punctuation_one_form_of_address_and_the_key_grids_names()
    {
        using var t = new TextTestHost();
        // Faults are gathered and asserted once at the end, so one run lists them across all
        // tables. Each rule reports only its first match in a text, so a corrected row can still
        // show another.
        var faults = new List<string>();
        foreach (var file in Enum.GetValues<StringFileName>())
            foreach (var (key, row) in TextParser.getStringData(file))
            {
                foreach (var (column, rule, fault) in ReaderRules)
                    if (fault.Match(row[column]) is { Success: true } m) faults.Add($"{file}/{key}/{column}: \"{m.Value}\" breaks {rule}: {row[column]}");
                // A key named in a line is written as its cell on the controls page shows it.
                foreach (var (column, text) in row)
                    foreach (var local in new[] { "Échap", "Retour arrière", "Rücktaste", "Retroceso" })
                        if (text.Contains(local, StringComparison.Ordinal))
                            faults.Add($"{file}/{key}/{column}: \"{local}\" where the key grid shows {ControlsPage.KeyName(local == "Échap" ? Skyhop.Engine.Input.Key.Escape : Skyhop.Engine.Input.Key.Backspace)}");
            }
        Assert.Empty(faults);
    }
}
