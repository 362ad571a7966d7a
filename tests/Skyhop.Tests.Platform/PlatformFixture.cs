using Skyhop.Engine.Core;
using Skyhop.Game;
using Skyhop.Game.Platform;
using Skyhop.Game.Scene;

namespace Skyhop.Tests.Platform;

/// <summary>The phone's services built alone on an empty scene, with the ad networks behaving as each test sets.</summary>
internal sealed class PlatformFixture : IDisposable
{
    private readonly TempDir? _ownDir;
    public GameHost Host { get; }
    public PhoneServices Services { get; }

    public PlatformFixture(AdSettings? ads = null, DevicePlatform platform = DevicePlatform.Android, GameServiceSettings? service = null, string? dataDirectory = null)
    {
        // A folder given by the test outlives the launch, so a later launch finds its files.
        if (dataDirectory is null) { _ownDir = new TempDir(); dataDirectory = _ownDir.Path; }
        Host = GameHost.Boot(new BootOptions
        {
            DataDirectory = dataDirectory, Seed = 3, Platform = platform, BuildGameScene = false,
            Ads = ads ?? new AdSettings(new AdBehaviour(1f, 0.5f, 0.5f, 0f)), GameService = service,
        });
        Services = PlatformBuilder.Build(Host.Engine, new GameObject(Host.Engine, "Services").Transform, Host.Options);
        Host.Step();
    }

    public AdSimulator Ads => Services.Ads;

    /// <summary>Steps frames of 1/60 s for this many seconds (real and game time alike unless time stands still).</summary>
    public void Run(float seconds) => Host.StepFor(seconds);

    public bool Masked => Services.RewardedVideo.ADMask!.ActiveSelf;

    public void Dispose()
    {
        Host.Dispose();
        _ownDir?.Dispose();
    }

    /// <summary>Settings where only the named networks ever fill.</summary>
    public static AdSettings Only(params AdNetwork[] filling)
    {
        var settings = new AdSettings(new AdBehaviour(0f, 0.5f, 0.5f, 0f));
        foreach (var n in filling) settings[n] = new AdBehaviour(1f, 0.5f, 0.5f, 0f);
        return settings;
    }
}
