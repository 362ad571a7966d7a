/*
 * Checks how CommandLine.Parse turns arguments into options: the defaults, both ways of writing a
 * value, the rules for server addresses, the error messages and the usage text. Parse is called
 * directly with string arrays, and bad input must raise a FormatException whose message names the
 * problem.
 */
using Skyhop.Game;

namespace Skyhop.Tests.Launcher;

public class CommandLineTests
{
    /// <summary>
    /// Options not given stay null or false, so the caller can tell an absent seed or frame count
    /// from a given one.
    /// </summary>
    [Fact]
    public void No_options_run_as_an_android_phone_saving_in_the_user_data_directory()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(DevicePlatform.Android, o.Platform);
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "skyhop"), o.DataDirectory);
        Assert.Null(o.Language);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.DevMode);
        Assert.False(o.ShowHelp);
        Assert.False(o.TestPattern);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // A value may begin with a single dash, as -7 does here, whereas a following option such
        // as --dev is not taken as a value.
        var spaced = CommandLine.Parse(new[] { "--platform", "iOS", "--lang", "ko", "--data-dir", "/tmp/sk", "--seed", "-7", "--dev", "--frames", "120", "--screenshot", "out/shot.png" });
        var joined = CommandLine.Parse(new[] { "--platform=iOS", "--lang=ko", "--data-dir=/tmp/sk", "--seed=-7", "--dev", "--frames=120", "--screenshot=out/shot.png" });
        foreach (var o in new[] { spaced, joined })
        {
            Assert.Equal(DevicePlatform.IOS, o.Platform);
            Assert.Equal("ko", o.Language);
            Assert.Equal("/tmp/sk", o.DataDirectory);
            Assert.Equal(-7, o.Seed);
            Assert.True(o.DevMode);
            Assert.Equal(120, o.Frames);
            // A relative screenshot path is resolved against the current directory while parsing,
            // so a later change of directory does not move the file.
            Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
        }
        Assert.Equal(DevicePlatform.Desktop, CommandLine.Parse(new[] { "--platform", "desktop" }).Platform);
        Assert.True(CommandLine.Parse(new[] { "-h" }).ShowHelp);
        Assert.True(CommandLine.Parse(new[] { "--help" }).ShowHelp);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("http://localhost:6000/api", "http://localhost:6000/api/")]
    [InlineData("http://[::1]:5080/", "http://[::1]:5080/")]
    [InlineData("https://saves.example.com/skyhop/", "https://saves.example.com/skyhop/")]
    public void A_server_address_is_https_or_on_this_machine_and_takes_paths_after_it(string given, string kept) =>
        Assert.Equal(kept, CommandLine.Parse(new[] { "--server", given }).ServerAddress);

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--platform must be android, ios or desktop, not 'windows'", "--platform", "windows")]
    [InlineData("--platform needs a value", "--platform")]
    [InlineData("--lang needs a value", "--lang", "--dev")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--lang must be one of the game's languages", "--lang", "../../etc")]
    [InlineData("--lang must be one of the game's languages", "--lang", "xx")]
    [InlineData("--seed needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("--seed needs a whole number", "--seed", "99999999999")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '2.5'", "--frames", "2.5")]
    [InlineData("--screenshot writes a PNG file", "--screenshot", "shot.jpg")]
    [InlineData("--dev takes no value", "--dev=yes")]
    [InlineData("--server needs an http or https address", "--server", "ftp://127.0.0.1/")]
    [InlineData("--server needs https for a server off this machine", "--server", "http://saves.example.com/")]
    [InlineData("--test-server needs https for a server off this machine", "--test-server", "http://10.0.0.5:5080/")]
    public void A_bad_command_line_says_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        // Only part of the message is compared, so wording around it may change without breaking a
        // case.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_usage_lists_every_option_a_player_can_give()
    {
        foreach (var option in new[] { "--platform android|ios|desktop", "--lang", "--data-dir", "--seed", "--dev", "--frames", "--screenshot", "--help" })
            Assert.Contains(option, CommandLine.Usage);
        // The test pattern option is kept out of the text shown to players.
        Assert.DoesNotContain("--test-pattern", CommandLine.Usage);
    }
}
