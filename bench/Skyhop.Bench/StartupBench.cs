using System.Diagnostics;
using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Game.Assets.Fonts;
using Skyhop.Raylib;

namespace Skyhop.Bench;

/// <summary>
/// Start-up to the first drawn frame in the real window: opening the window, booting the game on
/// it, and the first frame shown. Needs a display (run under xvfb-run on a machine without one).
/// </summary>
public static class StartupBench
{
    public static int Run()
    {
        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var watch = Stopwatch.StartNew();
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(_ => { });
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"startup: {e.Message}");
            return 3;
        }
        double opened = watch.Elapsed.TotalMilliseconds;
        using (window)
        {
            string dir = Directory.CreateTempSubdirectory("skyhop-bench-").FullName;
            using var host = GameHost.Boot(new BootOptions
            {
                DataDirectory = dir,
                Seed = 7,
                RenderBackend = window.Renderer,
                Audio = window.Audio,
                Clock = new SystemClock(),
            });
            double booted = watch.Elapsed.TotalMilliseconds;
            host.Engine.Tick();
            double firstFrame = watch.Elapsed.TotalMilliseconds;

            // The fonts as the scene will load them: ASCII alone, then a string table's worth of ideographs.
            var fontWatch = Stopwatch.StartNew();
            GameFonts.Load(host.Engine);
            double asciiFonts = fontWatch.Elapsed.TotalMilliseconds;
            var ideographs = new string(Enumerable.Range(0x4E00, 2000).Select(c => (char)c).ToArray());
            fontWatch.Restart();
            GameFonts.Load(host.Engine, new[] { ideographs });
            double wideFonts = fontWatch.Elapsed.TotalMilliseconds;
            Directory.Delete(dir, recursive: true);

            Console.WriteLine($"startup: process start to Main {sinceLaunch.TotalMilliseconds:F0} ms");
            Console.WriteLine($"startup: window open {opened:F0} ms, game booted +{booted - opened:F0} ms, first frame shown +{firstFrame - booted:F0} ms");
            Console.WriteLine($"startup: Main to first drawn frame {firstFrame:F0} ms (frames drawn: {window.Renderer.FramesRendered})");
            Console.WriteLine($"startup: both fonts, ASCII glyphs {asciiFonts:F0} ms; with 2000 more ideographs {wideFonts:F0} ms");
        }
        return 0;
    }
}
