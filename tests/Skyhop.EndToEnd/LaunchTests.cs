/*
 * Runs the game executable directly, with no virtual screen around it, and checks how it ends when
 * it cannot or need not open a window. The cases pin the exit codes: 3 for a display that cannot
 * be opened, 2 for a bad option, 0 for help. Error messages are looked for on stderr, the help
 * text on stdout.
 */
namespace Skyhop.EndToEnd;

/// <summary>Starting the game where it cannot open its window, or with a wrong command line.</summary>
public class LaunchTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59", "the X display ':59' cannot be opened")]
    public void Without_a_display_the_game_says_why_and_exits_with_3(string? display, string reason)
    {
        // A null value removes the variable. WAYLAND_DISPLAY goes too, so a Wayland session on the
        // test machine cannot supply a window instead.
        var run = SkyhopRun.Game(new[] { "--frames", "1" }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("cannot open the game window", run.Stderr);
        Assert.Contains(reason, run.Stderr);
    }

    [Fact]
    public void A_display_gone_by_the_time_the_window_opens_gives_the_same_message_and_exit_code()
    {
        // The seam skips the display check, as if the display vanished right after it.
        var run = SkyhopRun.Game(new[] { "--frames", "1" },
            new Dictionary<string, string?> { ["DISPLAY"] = ":59", ["WAYLAND_DISPLAY"] = null, ["SKYHOP_SKIP_DISPLAY_CHECK"] = "1" });
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("cannot open the game window: the X display went away", run.Stderr);
    }

    [Theory]
    [InlineData("file", "is a file")]
    [InlineData("impossible", "cannot be made into a folder")]
    public void A_data_dir_that_cannot_hold_the_saves_is_a_bad_option(string kind, string reason)
    {
        var file = Path.GetTempFileName();
        try
        {
            // GetTempFileName creates the file, so one case names an existing file and the other a
            // folder beneath a file, which cannot be created.
            var dir = kind == "file" ? file : Path.Combine(file, "saves");
            // DISPLAY is removed, yet 2 is expected and not 3: the folder must be rejected before
            // the missing display is reported.
            var run = SkyhopRun.Game(new[] { "--data-dir", dir, "--frames", "1" }, new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains(reason, run.Stderr);
            Assert.Contains("Usage: skyhop", run.Stderr);
            Assert.DoesNotContain("   at ", run.Stderr); // no stack trace
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The first string is the expected reason and the rest become the command line, so the last
    /// case runs the game with --frames -3.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--windowed'", "--windowed")]
    [InlineData("--platform must be android, ios or desktop", "--platform", "web")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "-3")]
    public void A_bad_option_prints_the_reason_and_the_usage_and_exits_with_2(string reason, params string[] args)
    {
        var run = SkyhopRun.Game(args);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("Usage: skyhop", run.Stderr);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_without_a_window()
    {
        var run = SkyhopRun.Game(new[] { "--help" }, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("--screenshot PATH", run.Stdout);
    }
}
