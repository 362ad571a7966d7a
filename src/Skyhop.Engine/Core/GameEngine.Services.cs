using Skyhop.Engine.Services;

namespace Skyhop.Engine.Core;

public sealed partial class GameEngine
{
    /// <summary>Where this engine keeps the key–value store and the simulated device's files.</summary>
    public string DataDirectory { get; private set; } = "";
    /// <summary>The file operations saves go through (the disk unless the engine was built with another).</summary>
    public IFileStore Files { get; private set; } = null!;
    /// <summary>The persistent key–value store; written on its Save() and when the application quits.</summary>
    public KeyValueStore KeyValues { get; private set; } = null!;
    /// <summary>The simulated phone's persistent-data and data paths.</summary>
    public DocumentsDirectory Documents { get; private set; } = null!;
    public ITextResources TextResources { get; private set; } = null!;
    public IUrlOpener UrlOpener { get; private set; } = null!;
    public ISystemLanguage SystemLanguage { get; private set; } = null!;
    /// <summary>The device's services by interface (game services, ads, share sheet, backup); empty when the launch gave none.</summary>
    public PlatformServices PlatformServices { get; private set; } = null!;

    private Func<HttpMessageHandler>? _httpHandler;
    private HttpClient? _http;

    /// <summary>
    /// The one HTTP client of the launch, made on first use from the handler the engine was built
    /// with. Await its calls off the game thread and post the result back (<see cref="Post"/>), so
    /// the window never waits on the network.
    /// </summary>
    public HttpClient Http => _http ??= new HttpClient(_httpHandler?.Invoke() ?? new SocketsHttpHandler(), disposeHandler: true);

    /// <summary>The game asked to end the application; the window loop closes (raising the quit event) when it sees this.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Writes a developer message to the log the engine was built with (nothing when none).</summary>
    public void WriteLog(string message) => Log?.Invoke(message);

    private void InitServices(EngineOptions options)
    {
        // Without a data directory each engine gets its own temporary one, so tests never share a store.
        DataDirectory = Path.GetFullPath(options.DataDirectory
            ?? Path.Combine(Path.GetTempPath(), "skyhop-engine-" + Guid.NewGuid().ToString("N")));
        Files = options.Files ?? DiskFileStore.Instance;
        KeyValues = new KeyValueStore(DataDirectory, Log, Files);
        Documents = new DocumentsDirectory(DataDirectory);
        TextResources = options.TextResources ?? new EmbeddedTextResources();
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        SystemLanguage = options.SystemLanguage ?? new SystemLanguage();
        PlatformServices = options.PlatformServices ?? new PlatformServices();
        _httpHandler = options.HttpHandler;
    }

    private void DisposeServices()
    {
        _http?.Dispose();
        _http = null;
    }

    /// <summary>Last of the quit listeners: whatever the game put in the key–value store reaches the disk.</summary>
    private void SaveStoreOnQuit()
    {
        try { KeyValues.Save(); }
        catch (IOException e) { Log?.Invoke($"The key–value store could not be written on quit: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log?.Invoke($"The key–value store could not be written on quit: {e.Message}"); }
    }
}
