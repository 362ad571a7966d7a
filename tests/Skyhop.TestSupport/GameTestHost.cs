using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Physics;
using Skyhop.Game;
using Skyhop.Game.Run;

namespace Skyhop.Tests.Game;

/// <summary>A headless launch of the game on a fresh data directory, deleted afterwards.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameHost Host { get; }
    public string DataDirectory { get; }
    /// <summary>Leave the data directory behind, for a second launch on the same save.</summary>
    public bool KeepData { get; init; }

    /// <param name="closeTutorial">Close the first launch's lesson, as a returning player has: the start screen is up.</param>
    /// <param name="ads">How the simulated ad networks fill; by default as the game boots without the option.</param>
    /// <param name="adSettings">Each network's behaviour, when a test needs one network alone; wins over <paramref name="ads"/>.</param>
    public GameTestHost(int seed = 7, DevicePlatform platform = DevicePlatform.Android, string? dataDirectory = null, bool closeTutorial = true,
        Skyhop.Game.Platform.AdPreset? ads = null, Skyhop.Game.Platform.AdSettings? adSettings = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "skyhop-test-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.Boot(new BootOptions { DataDirectory = DataDirectory, Seed = seed, Platform = platform,
            Ads = adSettings ?? (ads is { } preset ? Skyhop.Game.Platform.AdSettings.From(preset) : null) });
        Host.Step(); // the first frame runs every Start
        if (closeTutorial && Skyhop.Game.Screens.TutorialControl.current is { isShown: true } tutorial) tutorial.HideTutorial();
    }

    /// <summary>Lets the character fly through obstacles, for tests that follow whole jumps.</summary>
    public void IgnoreObstacles() => CharacterControl.current!._obstructorTag = "";

    /// <summary>Lets the character pass gold, gems and power-ups untouched, for tests of their motion and of the jump alone.</summary>
    public void IgnorePickups()
    {
        var c = CharacterControl.current!;
        c._goldTag = c._gemTag = c._nitroItemTag = c._magnetItemTag = c._goldItemTag = c._shieldItemTag = "";
    }

    /// <summary>A launch with the character in the air, 1.5 s into its first jump, before the gold routines start.</summary>
    public static GameTestHost Flying(bool ignoreObstacles = false)
    {
        var game = new GameTestHost();
        if (ignoreObstacles) game.IgnoreObstacles();
        CharacterControl.current!.Jump();
        game.Step(90);
        return game;
    }

    /// <summary>A box tagged <paramref name="tag"/> laid on the character, touched at the next frame's contacts.</summary>
    public GameObject Touch(string tag)
    {
        var go = new GameObject(Host.Engine, tag) { Tag = tag };
        go.Transform.Position = CharacterControl.current!.Transform.Position + new Vector3(0, 0.2f, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        return go;
    }

    /// <summary>Puts an obstacle right on the character, so the next frame's contacts hit it.</summary>
    public GameObject PlaceObstacleOn(CharacterControl c)
    {
        var rock = new GameObject(Host.Engine, "rock") { Tag = "Obstructor" };
        rock.Transform.Position = c.Transform.Position + new Vector3(0.05f, 0.1f, 0);
        rock.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        return rock;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps frames of 1/60 s until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 120f)
    {
        int limit = (int)(maxSeconds * 60);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Host.Step();
        }
        Assert.Fail($"The condition did not hold within {maxSeconds} s of game time.");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (KeepData) return;
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
