using Skyhop.Game;

namespace Skyhop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;
    /// <summary>The language to play in (replaces the stored choice); null keeps the stored one.</summary>
    public string? Language { get; init; }
    public string DataDirectory { get; init; } = DefaultDataDirectory;
    public int? Seed { get; init; }
    public bool DevMode { get; init; }
    /// <summary>How the simulated ad networks behave.</summary>
    public Skyhop.Game.Platform.AdPreset Ads { get; init; } = Skyhop.Game.Platform.AdPreset.always;
    /// <summary>Developer mode: a service page to open at start.</summary>
    public string? DevOpen { get; init; }
    /// <summary>The game server's base address, ending in "/".</summary>
    public string ServerAddress { get; init; } = BootOptions.DefaultServerAddress;
    /// <summary>The test server's base address; set, it also switches the developer test-server switch on.</summary>
    public string? TestServerAddress { get; init; }
    /// <summary>An exported save to put in place before the game starts.</summary>
    public string? ImportSave { get; init; }
    /// <summary>What to do when another copy of the game has the data folder.</summary>
    public Skyhop.Game.Data.FolderInUse.Choice WhenFolderInUse { get; init; } = Skyhop.Game.Data.FolderInUse.Choice.Ask;
    /// <summary>Quit after this many frames (tests); null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG file that receives the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Draws a fixed test picture over the scene, so window tests see known pixels.</summary>
    public bool TestPattern { get; init; }
    /// <summary>Developer's panel of string-table texts in the current language, over the game.</summary>
    public bool TextSample { get; init; }
    /// <summary>Developer's look at a pop-up and a toast in the current language.</summary>
    public bool TextDialog { get; init; }

    public static string DefaultDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "skyhop");
}
