using Skyhop.Engine.UI;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game.Run;

public class ReadOutTests
{
    private static UiLabel LabelOf<T>(GameTestHost game) where T : Skyhop.Engine.Core.Component =>
        game.Host.Engine.FindObjectOfType<T>()!.GetComponent<UiLabel>()!;

    [Fact]
    public void The_speed_follows_the_jump_and_reads_0_once_the_game_stands_still()
    {
        using var game = new GameTestHost();
        game.IgnoreObstacles();
        var c = CharacterControl.current!;
        var speed = LabelOf<SpeedInfo>(game);
        c.Jump();
        game.Step(20);
        Assert.NotEqual("0 m/s", speed.Text);
        Assert.EndsWith(" m/s", speed.Text);
        Assert.True(speed.Text.Count(char.IsDigit) <= 7, speed.Text);

        game.Host.Engine.Time.TimeScale = 0f; // what a hit does, with the character still moving
        Assert.NotEqual(0f, c.jumpVelocity);
        game.Step();
        Assert.Equal("0 m/s", speed.Text);
    }

    [Fact]
    public void Read_outs_changing_every_frame_allocate_nothing()
    {
        using var game = new GameTestHost();
        game.IgnorePickups();
        game.IgnoreObstacles();
        var c = CharacterControl.current!;
        Skyhop.Game.Screens.GameStartViewControl.current!.StartBtnClicked(); // the title's start: the read-outs come up
        // Warm over a whole jump and a relaunch (pools, tweens, routines, the labels' buffers);
        // the measured second ends before the gold starts, 2.5 s after the launch.
        game.StepUntil(() => !c.isJump);
        game.StepUntil(() => c.isJump, maxSeconds: 3f);
        game.Step(20);
        // The once-a-second play-time tick writes the save document; that is not a read-out.
        MainController.current!.CancelInvoke(MainController.current.TimeGoOn);
        var height = LabelOf<HeightInfo>(game);
        var speed = LabelOf<SpeedInfo>(game);
        var draws = (Skyhop.Engine.Rendering.HeadlessRenderBackend)game.Host.Engine.RenderBackend;

        int speedChanges = 0, heightChanges = 0;
        float lastSpeed = c.jumpVelocity;
        int lastHeight = (int)c.Transform.Position.Y;
        long allocated = 0;
        int heightAtUpdate = lastHeight;
        for (int i = 0; i < 60; i++)
        {
            heightAtUpdate = (int)c.Transform.Position.Y; // the read-out updates before the jump moves on
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (c.jumpVelocity != lastSpeed) speedChanges++;
            if ((int)c.Transform.Position.Y != lastHeight) heightChanges++;
            lastSpeed = c.jumpVelocity;
            lastHeight = (int)c.Transform.Position.Y;
        }

        Assert.Equal(60, speedChanges);
        Assert.True(heightChanges >= 30, $"height changed in {heightChanges} of 60 frames");
        Assert.Equal(0, allocated);
        // What is drawn is the new value, read back as a string only now.
        Assert.Equal($"{heightAtUpdate}M", height.Text);
        Assert.NotEqual(-1, game.Host.Engine.Frame.IndexOf(speed.Text));
        Assert.True(draws.FramesRendered > 0);
    }
}
