using Skyhop.Game;
using Skyhop.Game.Online;
using Skyhop.Game.Platform;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Online;

/// <summary>A headless game whose web requests go to <see cref="FakeGameServer"/> (or a real server), with the pop-ups it shows recorded.</summary>
public sealed class OnlineFixture : IDisposable
{
    private readonly TempDir? _ownDir;
    public GameHost Host { get; }
    public FakeGameServer Server { get; } = new();
    public string DataDirectory { get; }
    /// <summary>The body of every pop-up shown, in order.</summary>
    public List<string> PopUps { get; } = [];

    public OnlineFixture(float timeOut = 2f, DevicePlatform platform = DevicePlatform.Android, bool devMode = false, bool testServer = false,
        string? dataDirectory = null, Func<HttpMessageHandler>? handler = null, string? serverAddress = null, bool signInAnswers = true)
    {
        if (dataDirectory is null) _ownDir = new TempDir();
        DataDirectory = dataDirectory ?? _ownDir!.Path;
        Host = GameHost.Boot(new BootOptions
        {
            DataDirectory = DataDirectory,
            Seed = 7,
            Platform = platform,
            DevMode = devMode,
            UseTestServer = testServer,
            ServerAddress = serverAddress ?? "http://live.test/",
            TestServerAddress = "http://test.test/",
            WebTimeOut = timeOut,
            GameService = new GameServiceSettings { SignInSeconds = 0.05f, SignInHangs = !signInAnswers },
            HttpHandler = handler ?? (() => Server),
        });
        Host.Step();
        PopUp.current!.popUpShowEvent += () => PopUps.Add(PopUp.current.ContextLabel.text);
    }

    public WebAccess Web => WebAccess.current!;
    public bool LoadingShown => Loading.current!.loadingBack!.ActiveSelf;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>
    /// Steps frames until the condition holds. Answers come back from a background thread, so
    /// each frame also gives them a moment; bounded in frames and in wall time.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 5000)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        for (var i = 0; i < maxFrames && DateTime.UtcNow < until; i++)
        {
            if (condition()) return;
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames");
    }

    /// <summary>
    /// No request was ever started: every transfer is started on the game thread, so with none
    /// started none can still be on its way to the network.
    /// </summary>
    public void AssertNothingSent()
    {
        Assert.Null(Web.response);
        Assert.False(Web.nowWebAccess);
        Assert.Empty(Server.Calls);
    }

    /// <summary>Waits until the platform sign-in has come back, so requests carry the account.</summary>
    public PlatformAccount SignIn()
    {
        StepUntil(() => BackupRestoreControl.signedInAccount?.Invoke() is not null);
        return BackupRestoreControl.signedInAccount!.Invoke()!;
    }

    /// <summary>Signs in and gives the profile a backup account the server handed out earlier, so requests go out without registering first.</summary>
    public (string id, string key) SignInWithBackupAccount(string id = "sky-0123456789abcdef", string key = "issued-login-key")
    {
        SignIn();
        BackupAccount.Keep(id, key);
        return (id, key);
    }

    /// <summary>Clicks the centre of the shown button <paramref name="name"/> under <paramref name="root"/>, as a player does.</summary>
    public void Click(Skyhop.Engine.Core.GameObject root, string name)
    {
        var button = Find(root.Transform, name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");
        Assert.True(button.ActiveInHierarchy, $"{name} is not shown");
        var r = button.GetComponent<Skyhop.Engine.UI.UiWidget>()!.CanvasRect;
        float x = r.X + r.Width / 2, y = r.Y + r.Height / 2;
        Host.Input.PointerDown(x, y);
        Step();
        Host.Input.PointerUp(x, y);
        Step();
    }

    private static Skyhop.Engine.Core.GameObject? Find(Skyhop.Engine.Core.Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).GameObject;
            if (c.Name == name && c.GetComponent<Skyhop.Engine.UI.UiButton>() is not null) return c;
            if (Find(c.Transform, name) is { } deeper) return deeper;
        }
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        _ownDir?.Dispose();
    }
}
