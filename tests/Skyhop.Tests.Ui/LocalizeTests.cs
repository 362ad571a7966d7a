/*
 * Checks how the game picks its language and remembers it. A launch code wins over the stored
 * name, a valid stored name wins over the device language, and a device language the game does not
 * know becomes English. Localize is static, so a test builds its TextTestHost first and then reads
 * Localize.currentLocal, a read that can itself write the choice to the store.
 */
using Skyhop.Game.UI;

namespace Skyhop.Tests.Ui;

public class LocalizeTests
{
    [Theory]
    [InlineData("ja", Local.Japanese)]
    [InlineData("ja-JP", Local.Japanese)]
    [InlineData("ko", Local.Korean)]
    [InlineData("fr", Local.English)]
    [InlineData("en", Local.English)]
    [InlineData("", Local.English)]
    public void A_first_start_takes_the_device_language_and_stores_it(string device, Local expected)
    {
        using var t = new TextTestHost(systemLanguage: device);
        // Nothing is stored until currentLocal is first read on the next line, so this check has
        // to come before it.
        Assert.Equal("", t.Stored);
        Assert.Equal(expected, Localize.currentLocal);
        Assert.Equal(expected.ToString(), t.Stored);
    }

    /// <summary>
    /// "13" matters because enum parsing accepts plain numbers, and "kr" because it is valid as a
    /// launch code but not as a stored name.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("13")]
    [InlineData("kr")]
    public void A_stored_name_that_is_no_language_falls_back_to_the_device_one(string damaged)
    {
        using var t = new TextTestHost(systemLanguage: "ja");
        // The damaged name goes in before the first read of currentLocal, which then replaces it
        // in the store with the device language.
        t.Host.Engine.KeyValues.SetString(Localize.currentLanKey, damaged);
        Assert.Equal(Local.Japanese, Localize.currentLocal);
        Assert.Equal("Japanese", t.Stored);
    }

    [Fact]
    public void A_stored_name_is_read_ignoring_case()
    {
        using var t = new TextTestHost(systemLanguage: "ko");
        t.Host.Engine.KeyValues.SetString(Localize.currentLanKey, "arabic");
        Assert.Equal(Local.Arabic, Localize.currentLocal);
        Assert.Equal("ar", Localize.getLocaleKey());
    }

    [Fact]
    public void A_change_is_stored_on_disk_and_raised_once_after_the_store_holds_it()
    {
        using var dir = new TempDir();
        var seen = new List<Local>();
        using (var t = new TextTestHost(systemLanguage: "en", dir: dir))
        {
            // The handler reads the language during the event, so the list shows both that it was
            // raised once and that the new value was already in place.
            Localize.LocalChangeEvent += () => seen.Add(Localize.currentLocal);
            Localize.Change(Local.Korean);
            Assert.Equal(new[] { Local.Korean }, seen);
            // The host is still alive here, so the change reached the disk without waiting for
            // Dispose.
            Assert.Contains("Korean", File.ReadAllText(Path.Combine(dir.Path, "keyvalues.json")));
        }
        // A later launch speaks the chosen language, whatever the device says.
        using var again = new TextTestHost(systemLanguage: "ja", dir: dir);
        Assert.Equal(Local.Korean, Localize.currentLocal);
    }

    /// <summary>
    /// Codes match whatever their case, a region such as "-BR" is accepted, and aliases such as
    /// "jp", "gm" and "ch2" work beside the standard codes. "zh_TW" shows that an underscore
    /// separates as well as a hyphen.
    /// </summary>
    [Theory]
    [InlineData("ko", Local.Korean)]
    [InlineData("kr", Local.Korean)]
    [InlineData("JA", Local.Japanese)]
    [InlineData("jp", Local.Japanese)]
    [InlineData("zh-Hans", Local.ChineseSimplified)]
    [InlineData("zh_TW", Local.ChineseTraditional)]
    [InlineData("ch2", Local.ChineseTraditional)]
    [InlineData("de", Local.German)]
    [InlineData("gm", Local.German)]
    [InlineData("pt-BR", Local.Portuguese)]
    [InlineData("Thai", Local.Thai)]
    [InlineData("id", Local.Indonesian)]
    [InlineData("ar", Local.Arabic)]
    public void The_launch_language_replaces_the_stored_choice(string code, Local expected)
    {
        using var t = new TextTestHost(systemLanguage: "en", language: code);
        Assert.Equal(expected, Localize.currentLocal);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("")]
    [InlineData("english please")]
    public void A_launch_language_that_is_none_of_ours_is_refused(string code)
    {
        // Unlike an unknown device language, which becomes English, an unknown or empty launch
        // code stops the start with an exception.
        Assert.False(Localize.TryParseCode(code, out _));
        // The test owns the folder because the constructor throws and leaves no host to dispose.
        using var dir = new TempDir();
        var e = Assert.Throws<ArgumentException>(() => new TextTestHost(language: code, dir: dir));
        Assert.Contains("not one of the game's languages", e.Message);
    }

    [Fact]
    public void The_Japanese_slot_serves_Japanese_alone()
    {
        using var t = new TextTestHost(systemLanguage: "ja", scene: true);
        var fonts = Localize.current!.fonts;
        Assert.NotEqual(fonts[0], fonts[1]);
        Assert.Equal(fonts[1], Localize.font);
        Assert.Equal(Localize.current.uFonts[1], Localize.uFont);
        foreach (var other in Enum.GetValues<Local>().Where(l => l != Local.Japanese))
        {
            // This calls the control directly, and the font has to follow that call alone. Slot 0
            // serves all the other languages.
            Localize.current.LocalChange(other);
            Assert.Equal(fonts[0], Localize.font);
        }
    }
}
