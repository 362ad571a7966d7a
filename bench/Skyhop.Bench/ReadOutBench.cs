using Skyhop.Engine.UI;
using Skyhop.Game.Run;

namespace Skyhop.Bench;

/// <summary>
/// What the in-run read-outs cost in bytes: the first two seconds of a rise (before the gold
/// starts), with the speed read-out changing every frame and the height most frames. Every timed
/// frame must move the game and change the speed text, laid out through the font's shaper; the play-time tick (a save-document write)
/// is switched off, so the figure is the read-outs' and the frame's own.
/// </summary>
public static class ReadOutBench
{
    public static int Run()
    {
        using var game = new BenchGame();
        var c = game.Character;
        game.WarmUp();
        // A launch below the speed cap, without nitro, so the speed changes in every frame.
        game.LaunchHigh(1500f);
        game.Main.CancelInvoke(game.Main.TimeGoOn);
        var speed = game.Host.Engine.FindObjectOfType<SpeedInfo>()!.GetComponent<UiLabel>()!;
        var height = game.Host.Engine.FindObjectOfType<HeightInfo>()!.GetComponent<UiLabel>()!;
        // The figure is the shaped layout's: both read-outs go through their font's shaper.
        if (game.Host.Engine.RenderBackend.ShaperOf(speed.Font) is null || game.Host.Engine.RenderBackend.ShaperOf(height.Font) is null)
            throw new BenchException("the read-outs' font has no shaper: the figure would not be the shaped layout's");

        const int frames = 120;
        long allocated = 0;
        int heightChanges = 0, speedChanges = 0;
        string lastSpeed = speed.Text;
        int lastHeight = (int)c.Transform.Position.Y;
        game.BeginTiming();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            game.CheckMoved(i);
            // Read back outside the measured step: the string is made only for this check.
            if (speed.Text != lastSpeed) speedChanges++;
            lastSpeed = speed.Text;
            if ((int)c.Transform.Position.Y != lastHeight) heightChanges++;
            lastHeight = (int)c.Transform.Position.Y;
        }
        if (speedChanges < frames) throw new BenchException($"the speed text changed in only {speedChanges} of {frames} frames");
        Console.WriteLine($"read-outs in a rise, {frames} frames (the speed text changed in {speedChanges}, the height in {heightChanges}), shaped; now {height.Text}, {speed.Text}");
        Console.WriteLine($"  allocated: {allocated} bytes in {frames} frames ({allocated / (double)frames:F1} per frame)");
        return 0;
    }
}
