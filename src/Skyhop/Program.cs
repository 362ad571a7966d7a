/*
 * Runs the executable from options to exit code. Main parses the options, answers help and
 * version, makes sure of the data folder and creates the window, then boots the game on a worker
 * while the window is shown on the main thread. A loop then plays one GameHost at a time in that
 * single window, starting a fresh one when play asks for a restart. The window outlives the hosts,
 * and its renderer and audio are handed to each of them through the boot options. Timings, the
 * remembered window and the final screenshot hang off the same loop.
 */
using Skyhop.Engine.Services;
using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Raylib;

namespace Skyhop;

public static class Program
{
    /// <summary>
    /// Exit codes: 0 after help or version, ExitBadOptions for bad options or an unusable data
    /// folder, ExitNoDisplay when the window cannot open, 1 when the screenshot fails, and
    /// otherwise what the last host reports.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"skyhop: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.ExitBadOptions;
        }
        // Help and version come before the folder check, so asking for them creates no folder.
        // With both given, help wins.
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Skyhop {GameVersion.Text}");
            return 0;
        }
        if (DataDirectoryProblem(options.DataDirectory) is { } problem)
        {
            Console.Error.WriteLine($"skyhop: {problem}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.ExitBadOptions;
        }

        // The game readies itself on a worker thread while the window opens, compiling ahead
        // what the last launch compiled.
        if (!options.TestPattern)
        {
            StartupProfile.Begin();
            // A release carries its made sprites and sounds beside the executable.
            GameHost.Prepare(StartupProfile.Folder(), Path.Combine(AppContext.BaseDirectory, "assets"));
        }
        RaylibWindow window;
        try
        {
            // Creating and showing are guarded separately: a failure here can return at once,
            // while one in Show must first wait for the launch already running.
            window = RaylibWindow.Create();
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"skyhop: cannot open the game window: {e.Message}");
            return CommandLine.ExitNoDisplay;
        }

        using (window)
        {
            // Builds new options for each launch. Only importSave differs: the file from the
            // command line goes to the first launch, and restarts pass null so that it is not put
            // over the save imported during play.
            BootOptions Options(string? importSave) => new()
            {
                DataDirectory = options.DataDirectory,
                Seed = options.Seed,
                Platform = options.Platform,
                Language = options.Language,
                DevMode = options.DevMode,
                DevOpen = options.DevOpen,
                Ads = Skyhop.Game.Platform.AdSettings.From(options.Ads),
                ServerAddress = options.ServerAddress,
                TestServerAddress = options.TestServerAddress ?? BootOptions.DefaultTestServerAddress,
                UseTestServer = options.TestServerAddress is not null,
                BuildGameScene = !options.TestPattern,
                ImportSave = importSave,
                WhenFolderInUse = options.WhenFolderInUse,
                RenderBackend = window.Renderer,
                Audio = window.Audio,
                Clock = new SystemClock(),
                Log = Console.WriteLine,
                UrlOpener = new SystemUrlOpener(Console.Error.WriteLine),
                PlatformServices = new PlatformServices().Set<IClipboard>(new RaylibClipboard()).Set<IGameWindow>(window),
            };

            // A launch with what this run's options add to its scene.
            GameHost Launch(string? importSave)
            {
                var host = GameHost.Boot(Options(importSave));
                // The test pattern excludes both text views, while the text sample and the dialog
                // may be shown together.
                if (options.TestPattern) TestPattern.Add(host.Engine);
                else if (options.TextSample) TextSample.Add(host.Engine);
                if (options.TextDialog && !options.TestPattern) TextDialogSample.Add(host.Engine);
                return host;
            }

            // The first launch is built on a worker while the window opens; its pictures and
            // fonts reach the window before the first frame.
            var placement = RememberedWindow(options.DataDirectory);
            // The worker reads the window's renderer and audio, so the window must have been
            // created by now. The remembered placement is read before this starts, ahead of the
            // game's own use of the data folder.
            var firstLaunch = Task.Run(() => Launch(options.ImportSave));
            double opened = 0;
            try
            {
                window.Show(placement);
                opened = SinceStart();
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine($"skyhop: cannot open the game window: {e.Message}");
                // Let the launch finish what it writes before the process ends.
                try { firstLaunch.GetAwaiter().GetResult().Dispose(); } catch (Exception) { }
                return CommandLine.ExitNoDisplay;
            }

            // A save imported during play starts the launch again on it, in the same window.
            bool again;
            bool first = true;
            int exitCode = 0;
            do
            {
                // The host belongs to one pass and is disposed at its end, before the next launch
                // begins. That is why the restart flag and the exit code live outside the loop.
                // The first pass collects the worker's host; later ones boot on this thread.
                using var host = first ? window.WaitFor(firstLaunch) : Launch(null);
                double built = SinceStart();
                // The sprites are ready now: the window takes the character as its icon.
                if (first && !options.TestPattern) window.SetIcons(WindowIcons);
                // The start-up bench's measure of a release: process start to the first frame drawn.
                if (first && Environment.GetEnvironmentVariable("SKYHOP_REPORT_FIRST_FRAME") == "1")
                {
                    host.Engine.Tick();
                    // Read before anything is printed, so console output does not count in the
                    // measure.
                    double ms = SinceStart();
                    // The two phases are the time until the window was shown and the time until
                    // the host was ready, both counted from process start. Invariant formatting
                    // keeps the decimal point, as in "412.3", under any system language.
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"phases-ms {opened:F1} {built:F1}"));
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first-frame-ms {ms:F1}"));
                }
                // Cleared only here, since the choice of host, the icons and the timing report
                // above all depend on it.
                first = false;
                if (host.ImportRefusal is { } refusal) Console.Error.WriteLine($"skyhop: {refusal}");
                if (host.FolderInUse)
                    Console.Error.WriteLine($"skyhop: another copy of the game is using the saves in {options.DataDirectory}; this one saves nothing"
                                            + (options.WhenFolderInUse == Skyhop.Game.Data.FolderInUse.Choice.Quit ? " and quits." : "."));

                window.Run(host.Engine, options.Frames);
                // Closing the window beats a restart asked for in the same run.
                again = host.RestartRequested && !window.CloseRequested;
                // Stored through the host's own key-value store, so it has to happen before the
                // host is disposed. RememberedWindow reads it at the next start of the program.
                Skyhop.Game.Settings.DisplaySettings.SaveWindow(host.Engine.KeyValues, window.Placement);

                // Taken after the last run only, while the window still exists. A failure returns
                // 1 in place of the host's exit code.
                if (!again && options.ScreenshotPath is { } path && !SaveScreenshot(window, path)) return 1;
                exitCode = host.ExitCode;
            } while (again);
            return exitCode;
        }
    }

    /// <summary>
    /// Process.StartTime is local time, hence DateTime.Now rather than UTC. It includes the
    /// runtime's own start, which a stopwatch begun in Main would miss.
    /// </summary>
    private static double SinceStart() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// Draws the whole set again on each read, one picture per size, so read it once and keep the
    /// result if it is needed more often.
    /// </summary>
    private static Skyhop.Engine.Rendering.PixelImage[] WindowIcons => WindowIconSizes.Select(Skyhop.Game.Assets.GameIcon.Make).ToArray();

    /// <summary>The window as the last launch left it, or null for the default window.</summary>
    private static WindowPlacement? RememberedWindow(string dataDirectory) =>
        Skyhop.Game.Settings.DisplaySettings.LoadWindow(new KeyValueStore(dataDirectory, files: new ReadOnlyFileStore()), RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight);

    /// <summary>Null when the saves can live in <paramref name="dir"/> (made if missing), else what is wrong with it.</summary>
    private static string? DataDirectoryProblem(string dir)
    {
        // Tested first to give a plainer message than the system's error for creating a folder
        // where a file stands.
        if (File.Exists(dir)) return $"--data-dir '{dir}' is a file; give a folder for the saves.";
        try
        {
            // Does nothing when the folder already exists, and makes missing parents too.
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir '{dir}' cannot be made into a folder for the saves: {e.Message}";
        }
    }

    /// <summary>
    /// Prints its own message on failure, so the caller only has to pick the exit code.
    /// </summary>
    private static bool SaveScreenshot(RaylibWindow window, string path)
    {
        var frame = window.Renderer.CaptureFrame();
        string? dir = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"skyhop: cannot write the screenshot to {path}: {e.Message}");
            return false;
        }
        // The frame is null when nothing could be captured. The test comes first so that the
        // export is never called without a picture.
        if (frame is null || !RaylibRenderBackend.ExportPng(frame, path))
        {
            Console.Error.WriteLine($"skyhop: cannot write the screenshot to {path}.");
            return false;
        }
        return true;
    }
}
