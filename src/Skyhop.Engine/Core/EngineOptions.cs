using Skyhop.Engine.Audio;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Services;

namespace Skyhop.Engine.Core;

/// <summary>What an engine is built with; everything has a headless default.</summary>
public sealed class EngineOptions
{
    public IRenderBackend? RenderBackend { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>Read by <see cref="GameEngine.Tick"/> for each frame's real delta.</summary>
    public IClock? Clock { get; init; }
    /// <summary>Developer messages of the engine (a routine that could not start, a damaged store).</summary>
    public Action<string>? Log { get; init; }
    /// <summary>Seed of the engine's random source; a fresh seed each launch when null.</summary>
    public int? Seed { get; init; }
    /// <summary>Where the key–value store and the simulated device's files live; a fresh temporary folder when null.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>The file operations of the key–value store and the game's saves; the disk when null.</summary>
    public IFileStore? Files { get; init; }
    /// <summary>Opens store and social links; recorded, not opened, when null.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The device's language; the machine's UI culture when null.</summary>
    public ISystemLanguage? SystemLanguage { get; init; }
    /// <summary>Text resources by name; none when null.</summary>
    public ITextResources? TextResources { get; init; }
    /// <summary>Canvas size in pixels (the portrait phone screen the game lays itself out on).</summary>
    public int CanvasWidth { get; init; } = 720;
    public int CanvasHeight { get; init; } = 1280;
    /// <summary>
    /// Makes the message handler behind <see cref="GameEngine.Http"/>: tests hand in an in-process
    /// fake or point it at a loopback server; the machine's network when null.
    /// </summary>
    public Func<HttpMessageHandler>? HttpHandler { get; init; }
    /// <summary>The device's services (game services, ads, share sheet, backup); none when null.</summary>
    public PlatformServices? PlatformServices { get; init; }
}
