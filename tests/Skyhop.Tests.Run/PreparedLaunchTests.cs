/*
 * Compares what two launches with the same seed draw, one before and one after GameHost.Prepare,
 * to show that preparing ahead changes nothing visible.
 */
using Skyhop.Engine.Rendering;
using Skyhop.Game;

namespace Skyhop.Tests.Game.Run;

public class PreparedLaunchTests
{
    private static List<string> FirstFrames(int frames)
    {
        using var game = new GameTestHost(seed: 11);
        var names = new List<string>();
        var backend = (HeadlessRenderBackend)game.Host.Engine.RenderBackend;
        for (int i = 0; i < frames; i++)
        {
            foreach (var c in backend.LastFrame) names.Add($"{c.Source_Name}@{c.Dest.X:F1},{c.Dest.Y:F1}");
            game.Step();
        }
        // The object count is added last, so an extra object that draws nothing still makes the
        // lists differ.
        names.Add($"objects {game.Host.Engine.ObjectCount}");
        return names;
    }

    [Fact]
    public async Task A_launch_after_the_preparation_draws_the_same_frames_as_one_without()
    {
        // Must run before Prepare, or both lists would come from prepared launches.
        var before = FirstFrames(30);
        await GameHost.Prepare();
        var after = FirstFrames(30);
        Assert.True(before.Count > 100, $"{before.Count} things drawn");
        Assert.Equal(before, after);
    }
}
