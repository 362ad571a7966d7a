/*
 * Checks where the save file, the screenshot and bundled texts are found on each platform, and how
 * stored names turn into enumeration members. The directory rule is tested first as a plain
 * function of platform, OS text and two base directories, then through a booted host that really
 * writes its save there. FileSystem and the game records are static, so a test that sets them up
 * works in its own TempDir and ends by disposing the host or resetting the statics.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Services;
using Skyhop.Game;
using Skyhop.Game.Data;

namespace Skyhop.Tests.Game.Data;

public sealed class FileSystemTests
{
    private const string IosData = "/var/mobile/Applications/A1B2/Skyhop.app/Data";

    /// <summary>
    /// Android takes the parent of the persistent directory, the desktop the parent of the data
    /// directory. iOS before 8 takes Documents beside the .app bundle, two levels up from IosData;
    /// from 8 on it takes the persistent directory as it is. The 17.2.1 row catches a comparison by
    /// text, where "17" would sort before "8", and "beta" shows that an unreadable version counts
    /// as a new one.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Android, "Android OS 14", "/data/user/0/app/files", "/data/app/base/Data", "/data/user/0/app")]
    [InlineData(DevicePlatform.IOS, "iPhone OS 7.1.2", "/var/mobile/Library/Skyhop", IosData, "/var/mobile/Applications/A1B2/Documents")]
    [InlineData(DevicePlatform.IOS, "iPhone OS 8.1", "/var/mobile/Library/Skyhop", IosData, "/var/mobile/Library/Skyhop")]
    [InlineData(DevicePlatform.IOS, "iPhone OS 17.2.1", "/var/mobile/Library/Skyhop", IosData, "/var/mobile/Library/Skyhop")]
    [InlineData(DevicePlatform.IOS, "iPhone OS beta", "/var/mobile/Library/Skyhop", IosData, "/var/mobile/Library/Skyhop")]
    [InlineData(DevicePlatform.Desktop, "Unix 6.1", "/home/p/.skyhop/files", "/opt/skyhop/app/Data", "/opt/skyhop/app")]
    public void Documents_directory_follows_the_platform_rules(DevicePlatform platform, string os, string persistent, string data, string expected)
        => Assert.Equal(expected, FileSystem.DocumentsDirectory(platform, os, persistent, data));

    [Theory]
    [InlineData(DevicePlatform.Android, null, "device/saveFile.txt")]
    [InlineData(DevicePlatform.IOS, "iPhone OS 7.0", "device/Documents/saveFile.txt")]
    [InlineData(DevicePlatform.IOS, "iPhone OS 8.1", "device/files/saveFile.txt")]
    [InlineData(DevicePlatform.Desktop, null, "device/app/saveFile.txt")]
    public void The_save_file_lands_inside_the_data_directory_on_every_device(DevicePlatform platform, string? os, string relative)
    {
        // Using declarations unwind in reverse, so the host is disposed before its directory is
        // deleted.
        using var dir = new TempDir();
        using var host = SaveFixture.Boot(dir.Path, options: new BootOptions { DataDirectory = dir.Path, Platform = platform, OsVersion = os });
        Assert.Equal(Path.Combine(dir.Path, relative), FileSystem.pathForDocumentsFile("saveFile.txt"));
        // No line here saves anything: booting alone has to create the file.
        Assert.True(File.Exists(Path.Combine(dir.Path, relative)));
    }

    [Fact]
    public void Enumeration_names_parse_without_regard_to_case()
    {
        Assert.Equal(Costume.Witch, EnumParser.ParseEnum<Costume>("witch"));
        Assert.Equal(Achievementkey.achievement_total_jump, EnumParser.ParseEnum<Achievementkey>("ACHIEVEMENT_TOTAL_JUMP"));
        Assert.Equal(24, EnumParser.enumCount<Costume>());
        // A damaged name falls back to the first member instead of breaking the record.
        Assert.Equal(Costume.Ninja, EnumParser.ParseEnum<Costume>("Wi tch"));
        // Enum.Parse would take digits as a numeric value; here they count as a damaged name and
        // give the first member.
        Assert.Equal(Costume.Ninja, EnumParser.ParseEnum<Costume>("4"));
    }

    [Fact]
    public void Resource_text_loses_carriage_returns_and_surrounding_space()
    {
        using var dir = new TempDir();
        // Only the carriage returns and the outer white space go; the inner line feeds and the
        // two-space indent must stay.
        var resources = new Dictionary<string, string> { ["Strings_test"] = "\r\n{\r\n  \"a\": 1\r\n}\r\n" };
        using var engine = new GameEngine(new EngineOptions { DataDirectory = dir.Path, TextResources = new MapResources(resources) });
        FileSystem.Configure(engine, DevicePlatform.Android, "");
        // There is no host to clean up after this test, so the static state set by Configure is
        // reset even when an assertion fails.
        try
        {
            Assert.Equal("{\n  \"a\": 1\n}", FileSystem.ReadResourceTextFile("Strings_test"));
            // MapResources answers null for an unknown name, which has to reach the caller as an
            // empty text.
            Assert.Equal("", FileSystem.ReadResourceTextFile("Strings_missing"));
        }
        finally { GameStatics.ResetAll(); }
    }

    [Fact]
    public void The_screenshot_replaces_the_last_one_in_the_documents_directory()
    {
        using var dir = new TempDir();
        using var host = SaveFixture.Boot(dir.Path);
        FileSystem.SaveScreenShot(new byte[] { 1, 2, 3, 4 });
        // The second picture is shorter on purpose: writing over the old file without cutting it
        // would leave 2, 3, 4 behind the 9.
        FileSystem.SaveScreenShot(new byte[] { 9 });
        Assert.Equal(Path.Combine(dir.Path, "device", "screenShot.png"), FileSystem.ScreenShopPath());
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(FileSystem.ScreenShopPath()));
    }

    private sealed class MapResources(Dictionary<string, string> map) : ITextResources
    {
        public string? Read(string name) => map.TryGetValue(name, out var text) ? text : null;
    }
}
