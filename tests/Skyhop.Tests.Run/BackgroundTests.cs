/*
 * Launches the character once and follows the climb to its top, checking frame by frame that a sky
 * tile lies over the camera's height, then that a restart puts both tiles back. The start
 * positions are read before the jump because the last checks compare against them.
 */
using Skyhop.Game.Run;
using Skyhop.Game.Scene;

namespace Skyhop.Tests.Game.Run;

public class BackgroundTests
{
    [Fact]
    public void Sky_tiles_leapfrog_so_the_view_is_always_covered_and_restart_puts_them_back()
    {
        using var game = new GameTestHost();
        var c = CharacterControl.current!;
        var cam = CameraControl.current!;
        var sky = game.Host.Engine.FindObjectOfType<BackgroundControl>()!;
        var t1 = sky._skyBackground1.Transform;
        var t2 = sky._skyBackground2.Transform;
        var start1 = t1.Position;
        var start2 = t2.Position;
        float h = RunTunables.skyTileHeight;
        c.Jump();
        game.StepUntil(() =>
        {
            float cy = cam.Transform.Position.Y;
            // one of the tiles spans the centre of the view at every frame
            bool covered = MathF.Abs(t1.Position.Y - cy) <= h / 2 + 0.01f || MathF.Abs(t2.Position.Y - cy) <= h / 2 + 0.01f;
            Assert.True(covered, $"camera at {cy}, tiles at {t1.Position.Y} and {t2.Position.Y}");
            return c.isFalling;
        });
        // Coverage alone could hold with little movement, so this asks that the first tile climbed
        // more than ten tile heights with the camera.
        Assert.True(t1.Position.Y > start1.Y + 10 * h);

        MainController.current!.Restart();
        Assert.Equal(start1, t1.Position);
        Assert.Equal(start2, t2.Position);
        Assert.False(c._gridBackgroundControl.GameObject.ActiveSelf);
    }
}
