using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game;

/// <summary>How a launch of the game is set up. Everything has a headless default.</summary>
public sealed class BootOptions
{
    /// <summary>Where saves, the key–value store and simulated service data live; a fresh folder per launch unless given.</summary>
    public string DataDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "skyhop-" + Guid.NewGuid().ToString("N"));
    /// <summary>Seed of the game's random draws; a fresh seed each launch when null.</summary>
    public int? Seed { get; init; }
    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;
    /// <summary>The device's operating-system description, ending in its version ("iPhone OS 7.1.2"); a current one for the platform when null.</summary>
    public string? OsVersion { get; init; }
    /// <summary>The save key (16, 24 or 32 bytes of UTF-8); the built-in key when null. Saves are readable only with the key they were written with.</summary>
    public string? SaveKey { get; init; }
    /// <summary>
    /// The language to play in (a code such as "en", "ko", "ja", "zh-Hant" or a string-table column
    /// such as "kr"); it replaces the stored choice. Null keeps the stored choice, or on a first
    /// start derives it from the device's language.
    /// </summary>
    public string? Language { get; init; }
    /// <summary>The device's language code ("ja", "fr-FR"); the machine's UI culture when null.</summary>
    public string? SystemLanguage { get; init; }
    /// <summary>False boots an empty scene (the window's test picture draws alone).</summary>
    public bool BuildGameScene { get; init; } = true;
    /// <summary>Developer mode: the developer switches and the on-screen log.</summary>
    public bool DevMode { get; init; }

    /// <summary>How the simulated ad networks behave; every load fills when null.</summary>
    public Platform.AdSettings? Ads { get; init; }
    /// <summary>Developer mode: a service page to open once the launch has settled ("video", "leaderboard", …).</summary>
    public string? DevOpen { get; init; }
    /// <summary>How the simulated game service answers; a quick, working sign-in when null.</summary>
    public Platform.GameServiceSettings? GameService { get; init; }

    /// <summary>A save file (as exported) to put in place before the scene reads the save; refused, the current save kept, when it is not one.</summary>
    public string? ImportSave { get; init; }
    /// <summary>What a launch does when another copy of the game holds the data folder: ask the player (in the window), play without saving, or quit.</summary>
    public Data.FolderInUse.Choice WhenFolderInUse { get; init; } = Data.FolderInUse.Choice.Ask;
    /// <summary>Where exported saves go; "Skyhop" in the user's documents folder when null.</summary>
    public string? ExportDirectory { get; init; }

    /// <summary>Back ends; headless when null.</summary>
    public IRenderBackend? RenderBackend { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IClock? Clock { get; init; }
    public Action<string>? Log { get; init; }
    public Skyhop.Engine.Services.IUrlOpener? UrlOpener { get; init; }
    /// <summary>The file operations of the saves; the disk when null.</summary>
    public Skyhop.Engine.Services.IFileStore? Files { get; init; }
    /// <summary>The packed text resources (string tables, patterns); the game's own when null.</summary>
    public Skyhop.Engine.Services.ITextResources? TextResources { get; init; }
    /// <summary>Base address of the game server (backup and restore), ending in "/"; the local server by default.</summary>
    public string ServerAddress { get; init; } = DefaultServerAddress;
    /// <summary>Base address of the test server, used when developer mode and <see cref="UseTestServer"/> are both on.</summary>
    public string TestServerAddress { get; init; } = DefaultTestServerAddress;
    /// <summary>The developer switch that sends web requests to the test server (only with <see cref="DevMode"/>).</summary>
    public bool UseTestServer { get; init; }
    /// <summary>Seconds of real time a web request may take before it is given up.</summary>
    public float WebTimeOut { get; init; } = 10f;

    public const string DefaultServerAddress = "http://127.0.0.1:5080/";
    public const string DefaultTestServerAddress = "http://127.0.0.1:5081/";

    /// <summary>Makes the handler behind every web call of the game (backup, online ranks); an in-process fake or a loopback server in tests; the network when null.</summary>
    public Func<HttpMessageHandler>? HttpHandler { get; init; }
    /// <summary>The device's services (game services, ads, share sheet) by interface; none when null.</summary>
    public Skyhop.Engine.Services.PlatformServices? PlatformServices { get; init; }

    /// <summary>The OS description the launch runs with.</summary>
    internal string EffectiveOsVersion => OsVersion ?? Platform switch
    {
        DevicePlatform.IOS => "iPhone OS 17.2",
        DevicePlatform.Android => "Android OS 14 / API-34",
        _ => Environment.OSVersion.VersionString,
    };
}
