/*
 * Turns the argument list into one LaunchOptions record and holds the help text and two of the
 * exit codes that Program uses. Parse walks the arguments from left to right, splits off a value
 * joined with "=", and lets its local functions Value and NoValue decide whether an option takes
 * one. The small Parse helpers below turn that text into a checked enum, number, language or
 * address. Bad input is reported by throwing a FormatException with a message fit for the console,
 * which Program.Main prints above Usage. Nothing here touches the saves or the window.
 */
using System.Globalization;
using Skyhop.Game;

namespace Skyhop;

/// <summary>Reads the executable's options. Both "--name value" and "--name=value" are accepted.</summary>
public static class CommandLine
{
    /// <summary>
    /// Main returns this both for options that Parse refuses and for a data directory that cannot
    /// be used, so a calling script sees one code for either.
    /// </summary>
    public const int ExitBadOptions = 2;
    /// <summary>
    /// Taken from the exception's own constant, so the code a caller sees and the one the window
    /// layer defines cannot drift apart.
    /// </summary>
    public const int ExitNoDisplay = Skyhop.Raylib.NoDisplayException.ExitCode;

    /// <summary>
    /// A property rather than a constant, because the default folder is worked out at run time. The
    /// option, page and language lists are typed by hand: a new option needs its line here as well
    /// as its case in Parse. The indentation of the closing quotes is stripped from the text's
    /// lines, so a line indented less does not compile.
    /// </summary>
    public static string Usage => $"""
        Usage: skyhop [options]

          --platform android|ios|desktop   the device the game runs as (default: android)
          --lang CODE                      the language to play in: ko en ja zh-Hans zh-Hant fr es de
                                   th id ar pt ru (default: the stored choice, first the system's)
          --data-dir DIR                   where saves live (default: {LaunchOptions.DefaultDataDirectory})
          --seed N                         seed of the game's random draws
          --dev                            developer mode: developer switches and the on-screen log
                                   (F5 backs the save up, F9 restores it)
          --ads always|never|flaky         how the simulated ad networks fill (default: always)
          --dev-open PAGE                  with --dev: open video, interstitial, leaderboard,
                                   achievements, share, capture, the costume shop (shop), the
                                   settings (settings) or a settings page (controls, display,
                                   sound, accessibility, saves) once the launch has settled
          --server URL                     the game server for backup and restore
                                   (default: {BootOptions.DefaultServerAddress})
          --test-server URL                with --dev, send web requests to this server instead
          --import-save FILE               put an exported save in place before the game starts
                                   (refused, the current save kept, when it is not one)
          --in-use ask|play|quit           when another copy of the game has the saves open: ask in
                                   the window, play without saving, or quit with code 4
                                   (default: ask)
          --frames N                       quit after N frames
          --screenshot PATH                write the last frame to PATH as a PNG image
          --text-sample, --text-dialog     show table texts, or a pop-up and a toast, in the language
          --version                        print the game's version
          -h, --help                       show this help

        Controls: drag or click a lane to steer, Left/Right or A/D move one lane, Escape is back,
        F11 toggles full screen.
        """;

    /// <summary>The options, or a <see cref="FormatException"/> whose message says what was wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Starts from the record's defaults, so an option not given keeps its default. Each case
        // replaces the record with a changed copy, and when an option is repeated the last one
        // wins.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first "=" splits, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". The test eq > 2 demands at least one letter after the dashes: "--=x"
            // has eq 2, stays whole and ends as an unknown option. Short options are not split, so
            // "-h=1" is unknown too.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Yields the joined value or else takes the next argument, moving the loop's own i
            // past it. Call it once per option, since a second call without a joined value would
            // swallow another argument. A following "--dev" counts as a missing value, but a
            // single dash is let through, so "--seed -5" works.
            string Value()
            {
                if (inline is not null)
                {
                    if (inline.Length == 0) throw new FormatException($"{name} needs a value.");
                    return inline;
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{name} needs a value.");
                return args[++i];
            }

            // Refuses "--dev=1". With "--dev 1" the flag itself passes, and the loose "1" then
            // fails on the next turn as an unexpected argument.
            void NoValue()
            {
                if (inline is not null) throw new FormatException($"{name} takes no value.");
            }

            switch (name)
            {
                case "-h":
                case "--help":
                    NoValue();
                    o = o with { ShowHelp = true };
                    break;
                case "--version":
                    NoValue();
                    o = o with { ShowVersion = true };
                    break;
                case "--platform":
                    o = o with { Platform = ParsePlatform(Value()) };
                    break;
                case "--lang":
                    o = o with { Language = ParseLanguage(Value()) };
                    break;
                case "--data-dir":
                    // Made absolute at once against the current directory, so the later checks,
                    // messages and launches all name the same folder.
                    o = o with { DataDirectory = Path.GetFullPath(Value()) };
                    break;
                case "--seed":
                    // The lowest int as minimum means no lower bound, so negative seeds pass.
                    o = o with { Seed = ParseInt(name, Value(), int.MinValue) };
                    break;
                case "--dev":
                    NoValue();
                    o = o with { DevMode = true };
                    break;
                case "--ads":
                    o = o with { Ads = ParseAds(Value()) };
                    break;
                case "--dev-open":
                    string page = Value();
                    // The accepted names come from the developer panel's own lists, so a page
                    // added there is accepted here without a change; only Usage needs the new
                    // name. The match is exact, including case.
                    var pages = Skyhop.Game.Platform.PlatformDevPanel.Actions.Concat(Skyhop.Game.Platform.PlatformDevPanel.Pages).ToArray();
                    if (Array.IndexOf(pages, page) < 0)
                        throw new FormatException($"--dev-open opens one of {string.Join(", ", pages)}, not '{page}'.");
                    o = o with { DevOpen = page };
                    break;
                case "--server":
                    o = o with { ServerAddress = ParseServer(name, Value()) };
                    break;
                case "--test-server":
                    o = o with { TestServerAddress = ParseServer(name, Value()) };
                    break;
                case "--import-save":
                    o = o with { ImportSave = Path.GetFullPath(Value()) };
                    break;
                case "--in-use":
                    o = o with
                    {
                        WhenFolderInUse = Value() switch
                        {
                            "ask" => Skyhop.Game.Data.FolderInUse.Choice.Ask,
                            "play" => Skyhop.Game.Data.FolderInUse.Choice.PlayWithoutSaving,
                            "quit" => Skyhop.Game.Data.FolderInUse.Choice.Quit,
                            var other => throw new FormatException($"--in-use is ask, play or quit, not '{other}'."),
                        },
                    };
                    break;
                case "--frames":
                    o = o with { Frames = ParseInt(name, Value(), 1) };
                    break;
                case "--screenshot":
                    string path = Value();
                    // Checked while parsing, so a wrong ending fails before a window opens instead
                    // of after the whole run. "shot.PNG" passes, as case is ignored.
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new FormatException($"--screenshot writes a PNG file: give a path ending in .png, not '{path}'.");
                    o = o with { ScreenshotPath = Path.GetFullPath(path) };
                    break;
                case "--text-sample":
                    NoValue();
                    o = o with { TextSample = true };
                    break;
                case "--text-dialog":
                    NoValue();
                    o = o with { TextDialog = true };
                    break;
                case "--test-pattern":
                    NoValue();
                    o = o with { TestPattern = true };
                    break;
                default:
                    // A mistyped option is named without its value: "--sed=5" reports '--sed',
                    // while a plain word such as "foo" is quoted whole as an unexpected argument.
                    throw new FormatException(arg.StartsWith('-') ? $"unknown option '{name}'." : $"unexpected argument '{arg}'.");
            }
        }
        // Waits until the loop has ended so that order does not matter: "--dev-open video --dev"
        // is as good as the reverse.
        if (o.DevOpen is not null && !o.DevMode) throw new FormatException("--dev-open needs --dev.");
        return o;
    }

    private static DevicePlatform ParsePlatform(string value) => value.ToLowerInvariant() switch
    {
        "android" => DevicePlatform.Android,
        "ios" => DevicePlatform.IOS,
        "desktop" => DevicePlatform.Desktop,
        _ => throw new FormatException($"--platform must be android, ios or desktop, not '{value}'."),
    };

    private static Skyhop.Game.Platform.AdPreset ParseAds(string value) => value switch
    {
        "always" => Skyhop.Game.Platform.AdPreset.always,
        "never" => Skyhop.Game.Platform.AdPreset.never,
        "flaky" => Skyhop.Game.Platform.AdPreset.flaky,
        _ => throw new FormatException($"--ads must be always, never or flaky, not '{value}'."),
    };
    /// <summary>
    /// An https address, or http on this machine only: requests carry the save and the account's
    /// login key, which must not cross a network in the clear. Paths are appended to it, so it ends in "/".
    /// </summary>
    private static string ParseServer(string name, string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new FormatException($"{name} needs an http or https address such as http://127.0.0.1:5080/, not '{value}'.");
        if (uri.Scheme == "http" && !uri.IsLoopback)
            throw new FormatException($"{name} needs https for a server off this machine (http only on loopback), not '{value}'.");
        var text = uri.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text : text + "/";
    }

    private static string ParseLanguage(string value)
    {
        // Localize alone decides what is a language. The parsed result is dropped and the code is
        // handed on as typed, so whoever reads the option parses it again.
        if (!Skyhop.Game.UI.Localize.TryParseCode(value, out _))
            throw new FormatException($"--lang must be one of the game's languages ({LanguageCodes}), not '{value}'.");
        return value;
    }

    /// <summary>
    /// Serves only the error message; adding a code here does not make it accepted. Keep it in step
    /// with Localize and with the list in Usage.
    /// </summary>
    private const string LanguageCodes = "ko, en, ja, zh-Hans, zh-Hant, fr, es, de, th, id, ar, pt, ru";

    private static int ParseInt(string name, string value, int min)
    {
        // Only digits with an optional leading sign pass, whatever the system's culture: "1,000"
        // and " 5" are refused, and a number too large for an int fails like any other bad text.
        // The minimum is mentioned only when it is positive, so "--frames 0" is told "at least 1"
        // and a bad seed just "a whole number".
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new FormatException(min > 0 ? string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number of at least {min}, not '{value}'.") : $"{name} needs a whole number, not '{value}'.");
        return n;
    }
}
