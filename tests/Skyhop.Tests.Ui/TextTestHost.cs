/*
 * Boots a GameHost with a fixed seed over a data directory and disposes of it again, so that tests
 * can use the static text look-ups in between.
 */
using Skyhop.Engine.Services;
using Skyhop.Game;

namespace Skyhop.Tests.Ui;

/// <summary>A launch of the game without its scene, on a simulated device language, for the text look-ups.</summary>
public sealed class TextTestHost : IDisposable
{
    private readonly TempDir _dir;
    private readonly bool _ownsDir;
    public GameHost Host { get; }

    public TextTestHost(string systemLanguage = "en", string? language = null, ITextResources? resources = null, TempDir? dir = null, bool scene = false)
    {
        // A directory passed in stays the caller's to delete; only one made here is removed in
        // Dispose.
        _ownsDir = dir is null;
        _dir = dir ?? new TempDir();
        Host = GameHost.Boot(new BootOptions
        {
            DataDirectory = _dir.Path,
            Seed = 7,
            SystemLanguage = systemLanguage,
            Language = language,
            TextResources = resources,
            BuildGameScene = scene,
        });
        // With a scene, one frame has run before the test gets the host.
        if (scene) Host.Step();
    }

    public string Stored => Host.Engine.KeyValues.GetString(Skyhop.Game.UI.Localize.currentLanKey);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) _dir.Dispose();
    }
}
