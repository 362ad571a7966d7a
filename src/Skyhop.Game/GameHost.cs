using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Engine.Services;
using Skyhop.Game.Data;

namespace Skyhop.Game;

/// <summary>
/// One launch of the game: builds the engine and the game scene, and steps it. Tests and the
/// window executable use the same host.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameEngine Engine { get; }
    public BootOptions Options { get; }
    public GameInput Input { get; }

    private GameHost(BootOptions options)
    {
        Options = options;
        UI.Local? language = null;
        if (options.Language is not null)
            language = UI.Localize.TryParseCode(options.Language, out var chosen) ? chosen
                : throw new ArgumentException($"'{options.Language}' is not one of the game's languages.", nameof(options));
        Directory.CreateDirectory(options.DataDirectory);
        // Never two writers of one save: a copy that finds the folder held reads it and writes nothing.
        _folderLock = DataFolderLock.TryAcquire(options.DataDirectory);
        Engine = new GameEngine(new EngineOptions
        {
            RenderBackend = options.RenderBackend,
            Audio = options.Audio,
            Clock = options.Clock,
            Log = options.Log,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            UrlOpener = options.UrlOpener,
            Files = FolderInUse ? new ReadOnlyFileStore(options.Files) : options.Files,
            SystemLanguage = new SystemLanguage(options.SystemLanguage),
            TextResources = options.TextResources ?? new EmbeddedTextResources(typeof(GameHost).Assembly),
            HttpHandler = options.HttpHandler,
            PlatformServices = options.PlatformServices,
        });
        Input = new GameInput(Engine.Input);
        Hazards.ChanceCalculate.random = Engine.Random;
        AES.SetKeySetting(options.SaveKey);
        FileSystem.Configure(Engine, options.Platform, options.EffectiveOsVersion);
        // Writes a kill cut short left their temporary files; with the folder ours, nobody else is writing them.
        if (!FolderInUse) StaleWrites.Remove(Engine, Path.GetDirectoryName(FileSystem.pathForDocumentsFile(SaveData.saveDataFileName + ".txt"))!);
        UI.Localize.Configure(Engine);
        Controls.ActionInput.Load(Engine.KeyValues);
        Settings.PlayerSettings.Load(Engine.KeyValues);
        Settings.DisplaySettings.ApplyTextSize(Engine);
        // Nothing listens yet: storing the choice is all a change needs before the scene exists.
        if (language is { } l) Engine.KeyValues.SetString(UI.Localize.currentLanKey, l.ToString());
        // The save store exists before anything of the scene can read a stored value.
        new GameObject(Engine, nameof(SaveData)).AddComponent<SaveData>();
        if (FolderInUse) Data.FolderInUse.Begin(options.WhenFolderInUse, Engine.WriteLog);
        SaveTransfer.Configure(Engine, options.ExportDirectory);
        if (options.ImportSave is { } import)
        {
            ImportRefusal = FolderInUse ? $"The save in {import} was not imported (another copy of the game is using the saves); the current save is kept."
                : SaveTransfer.ImportAtBoot(import, out var why) ? null : why;
            SaveProblems.Tell(ImportRefusal is null ? SaveTransfer.ImportedText() : SaveTransfer.RefusedText());
        }
    }

    private readonly DataFolderLock? _folderLock;

    /// <summary>Another copy of the game holds the data folder: this launch reads the save and never writes it.</summary>
    public bool FolderInUse => _folderLock is null;

    /// <summary>The code the process ends with: 0, or <see cref="ExitFolderInUse"/> when the player chose to quit a launch on a folder in use.</summary>
    public int ExitCode => Data.FolderInUse.quitChosen ? ExitFolderInUse : 0;

    public const int ExitFolderInUse = 4;

    /// <summary>Why the save given to import at launch was refused; null when none was given or it went in.</summary>
    public string? ImportRefusal { get; }

    /// <summary>The game asked to be started again (a save was imported during play).</summary>
    public bool RestartRequested => SaveTransfer.restartRequested;

    private static Task? _preparing;

    /// <summary>
    /// Readies a launch on a worker thread while the caller opens its window: the sprite sheets,
    /// sounds and effect pictures (made once a process) are made, or read back from
    /// <paramref name="packagedFolder"/> where a release carries them or <paramref name="cacheFolder"/>
    /// where an earlier launch of this build left them, and the
    /// cipher and JSON libraries see their first use (<see cref="StartupWarmUp"/>). The launch's
    /// code is compiled ahead by the runtime from the last launch's start-up profile
    /// (<see cref="StartupProfile"/>); a headless boot here to compile it would only hold the real one back.
    /// Returns at once; <see cref="Boot"/> waits for it to finish. Call it before opening the window.
    /// </summary>
    public static Task Prepare(string? cacheFolder = null, string? packagedFolder = null) =>
        _preparing ??= Task.Run(() => Parallel.Invoke(() => Assets.GameAssets.Prepare(cacheFolder, packagedFolder), StartupWarmUp.Run));

    /// <summary>
    /// Starts the game as a fresh launch: every static of the game is reset, then the scene is
    /// built. Any one thread may do it, as the window's executable does on a worker while its
    /// window opens; the frames are then stepped on the window's thread.
    /// </summary>
    public static GameHost Boot(BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The preparation shares the game's statics: it must be over first. A preparation that
        // failed only leaves more to do here; the launch itself reports real trouble.
        if (_preparing is { } preparing)
        {
            try { preparing.Wait(); } catch (AggregateException) { }
        }
        return BootFresh(options);
    }

    private static GameHost BootFresh(BootOptions options)
    {
        GameStatics.ResetAll();
        var host = new GameHost(options);
        if (options.BuildGameScene) Scene.GameSceneBuilder.Build(host);
        host.Engine.ReserveForScene();
        return host;
    }

    /// <summary>The recording audio back end of a headless launch (null on a real device).</summary>
    public RecordingAudioBackend? RecordedAudio => Engine.Audio as RecordingAudioBackend;

    public void Step(float dt = 1f / 60f) => Engine.Step(dt);

    public void StepFor(float seconds, float frameDelta = 1f / 60f) => Engine.StepFor(seconds, frameDelta);

    public void Dispose()
    {
        // The launch's writes land before the folder is let go.
        SaveWriter.Flush();
        Engine.Dispose();
        _folderLock?.Dispose();
        GameStatics.ResetAll();
    }
}

