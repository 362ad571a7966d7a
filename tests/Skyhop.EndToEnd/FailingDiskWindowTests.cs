/*
 * Puts an unreadable save on a 512k mounted disk, fills the disk or makes it read-only, and runs
 * the real game on it for 30 frames. The run must still exit with 0, name the cause in its output
 * and show a notice, which is judged from the pixels of a screenshot.
 */
using Skyhop.Tests;

namespace Skyhop.EndToEnd;

/// <summary>The real game started on a disk that is full or read-only, with a damaged save on it.</summary>
public class FailingDiskWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SmallDiskWindowTheory]
    [InlineData("full", "DiskFull", true)]
    [InlineData("read-only", "NoWritePermission", false)]
    public void The_game_starts_and_shows_why_progress_is_not_kept(string fault, string cause, bool setAside)
    {
        using var disk = SmallDisk.TryMount("512k", out var reason) ?? throw new InvalidOperationException(reason);
        var data = Path.Combine(disk.Path, "data");
        var save = Path.Combine(data, "device", "saveFile.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        // The damaged save goes in before the fault is applied, since the disk is not expected to
        // take it afterwards.
        File.WriteAllText(save, "garbage");
        if (fault == "full") disk.Fill();
        else disk.MakeReadOnly();
        // The screenshot lands outside the small disk, where it can still be written.
        var shot = Path.Combine(_dir, "shot.png");

        var run = SkyhopRun.UnderXvfb($"$SKYHOP --frames 30 --seed 7 --data-dir '{data}' --screenshot '{shot}'");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        Assert.Contains($"could not be written ({cause})", run.Stdout + run.Stderr);
        Assert.Equal(setAside, Directory.GetFiles(Path.GetDirectoryName(save)!, "saveFile.txt.damaged-*").Length == 1);
        // The notice is a dark band across the lower part of the view, over the sky.
        var png = PngImage.Load(shot);
        // The loops sample 14 rows of 62 points, 868 in all, so more than 434 must have channels
        // summing below 200.
        int dark = 0, all = 0;
        for (int y = 975; y < 1045; y += 5)
            for (int x = 50; x < 670; x += 10, all++)
                if (png[x, y] is var (r, g, b) && r + g + b < 200) dark++;
        Assert.True(dark > all / 2, $"{dark} of {all} points in the notice's band are dark: no notice on show");
    }
}
