namespace Skyhop.EndToEnd;

/// <summary>Text as the window draws it, read from its pixels.</summary>
public class TextWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-e2e-text-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void French_quit_question_keeps_the_space_before_its_question_mark()
    {
        string shot = Path.Combine(_dir, "shot.png"), data = Path.Combine(_dir, "data");
        // The text sample's panel lies over every screen (a first launch's lesson too); its first row is the quit question, 32 px in a 600 × 48 box at the canvas's top.
        var run = SkyhopRun.UnderXvfb($"$SKYHOP --text-sample --lang fr --frames 20 --data-dir '{data}' --screenshot '{shot}'");
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);

        // Columns with letter pixels in the row's box (lighter than the box), then the runs of them: the last run is "?".
        var (br, bg, bb) = png[64, 204];
        int box = br + bg + bb;
        var ink = new bool[png.Width];
        for (int x = 60; x < 660; x++)
            for (int y = 200; y < 248; y++)
            {
                var (r, g, b) = png[x, y];
                if (r + g + b > box + 90) { ink[x] = true; break; }
            }
        var runs = new List<(int Start, int End)>();
        for (int x = 0; x < png.Width; x++)
        {
            if (!ink[x]) continue;
            int start = x;
            while (x < png.Width && ink[x]) x++;
            runs.Add((start, x));
        }
        Assert.True(runs.Count >= 10, $"only {runs.Count} runs of letter pixels: the row was not drawn");
        int gap = runs[^1].Start - runs[^2].End;
        // A no-break space is half the size wide (16 px) between "u" and "?"; without it the two would nearly touch.
        Assert.True(gap is >= 16 and <= 32, $"{gap} px between the last two letters; runs of letter pixels: {string.Join(" ", runs)}");
    }
}
