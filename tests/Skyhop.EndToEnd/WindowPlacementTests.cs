namespace Skyhop.EndToEnd;

/// <summary>The window comes back where and as large as the player left it.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_window_size_and_place_are_remembered_across_two_launches()
    {
        string data = Path.Combine(_dir, "data");
        // Each launch is looked at once its first screen is up, as its developer log says.
        string log = Path.Combine(_dir, "game.log");
        var run = SkyhopRun.UnderXvfb($$"""
            $SKYHOP --dev --data-dir '{{data}}' --frames 240 >> '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            {{GameLog.Helpers(log)}}
            see 'focus : ' 30
            echo "first: $(xdotool getwindowgeometry "$wid" | tr -s ' \n' ' ')"
            xdotool windowsize "$wid" 480 860
            xdotool windowmove "$wid" 100 50
            wait "$game"
            from_here
            $SKYHOP --dev --data-dir '{{data}}' --frames 120 >> '{{log}}' 2>&1 &
            game=$!
            wid=$(timeout 30 xdotool search --sync --name '^Skyhop$' | head -1)
            see 'focus : ' 30
            echo "second: $(xdotool getwindowgeometry "$wid" | tr -s ' \n' ' ')"
            wait "$game"
            """);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Geometry: 405x720", run.Stdout.Split("second:")[0]); // the first launch has the default window
        Assert.Contains("Position: 100,50", run.Stdout.Split("second:")[1]);
        Assert.Contains("Geometry: 480x860", run.Stdout.Split("second:")[1]);
    }
}
