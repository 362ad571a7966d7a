namespace Skyhop.EndToEnd;

/// <summary>Starting the game where it cannot open its window, or with a wrong command line.</summary>
public class LaunchTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59", "the X display ':59' cannot be opened")]
    public void Without_a_display_the_game_says_why_and_exits_with_3(string? display, string reason)
    {
        var run = SkyhopRun.Game(new[] { "--frames", "1" }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("cannot open the game window", run.Stderr);
        Assert.Contains(reason, run.Stderr);
    }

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
