using Skyhop.Game;
using Skyhop.Game.Run;
using Skyhop.Game.Settings;

namespace Skyhop.Tests.Game.Settings;

public class FrameMeterTests
{
    [Fact]
    public void The_frame_meter_shows_the_longest_frame_against_the_chosen_pace()
    {
        using var dir = new TempDir();
        using var host = GameHost.Boot(new BootOptions { DataDirectory = dir.Path, Seed = 1, DevMode = true });
        host.Step();
        DisplaySettings.SetFrameRate(host.Engine, FrameRateChoice.Fps120);
        var meter = host.Engine.FindObjectOfType<FrameUI>()!;
        for (int i = 0; i < 70; i++) host.Step(i == 20 ? 0.05f : 1f / 120); // one hitch in an even pace
        Assert.Contains("worst 50.0 ms / 8.3 ms", meter.frameText!.Text);
        host.Step();
        // Both lines inside the window: the longer second one does not run off its left edge.
        var r = meter.frameText.CanvasRect;
        Assert.True(r.X >= 0 && r.XMax <= host.Engine.Screen.CanvasWidth, $"the meter spans {r.X} to {r.XMax}");
    }
}
