using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

/// <summary>The scene's gravity and first launch speed, followed through whole seeded jumps.</summary>
public class PaceTests
{
    // With no nitro the first jump tops out past 700 m; a full gauge carries the jump into level 7.
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(100f, 7)]
    public void The_character_stays_in_view_after_the_launch_hold_and_the_gauge_sets_how_high_the_levels_go(float gauge, int levelAtLeast)
    {
        using var game = new GameTestHost(seed: 7);
        game.IgnoreObstacles();
        game.IgnorePickups();
        var c = CharacterControl.current!;
        var cam = CameraControl.current!.camera;
        c.jumpGage = gauge;
        c.Jump();
        float t = 0, lastOutOfView = 0;
        int maxLevel = 0;
        while (c.isJump)
        {
            game.Step();
            t += 1f / 60;
            Assert.True(t < 400, "the jump did not land");
            var v = cam.WorldToViewportPoint(c.Transform.Position);
            if (v.Y < 0 || v.Y > 1) lastOutOfView = t;
            maxLevel = Math.Max(maxLevel, MainController.current!.level);
        }
        // The camera holds on the ground for half a second, then catches up within a second and a half.
        Assert.True(lastOutOfView < 2f, $"the character was out of view {lastOutOfView:F2} s after the launch");
        Assert.True(maxLevel >= levelAtLeast, $"the jump reached level {maxLevel}");
    }
}
