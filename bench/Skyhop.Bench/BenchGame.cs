using Skyhop.Game;
using Skyhop.Game.Run;

namespace Skyhop.Bench;

/// <summary>
/// A game launched for a benchmark as a returning player sees it: the lesson done, the title up,
/// the run started from its button, the HUD drawn. The character is untouchable (it flies through
/// obstacles, so no hit freezes the frames being timed) but still collects everything else. Each
/// stretch the benchmarks time is reached for real or the benchmark fails, and every timed frame
/// must move.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dir;
    private float _lastY, _lastVelocity;

    public GameHost Host { get; }
    public CharacterControl Character { get; }
    public MainController Main { get; }
    /// <summary>The tag the character is hit by, before the benchmark made it untouchable.</summary>
    public string ObstacleTag { get; }

    /// <param name="options">The launch's options for a data folder made for it; headless with seed 5 when null.</param>
    public BenchGame(Func<string, BootOptions>? options = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.Boot(options?.Invoke(_dir) ?? new BootOptions { DataDirectory = _dir, Seed = 5 });
        Host.Step();
        // The first launch's lesson closed as the player closes it: it is done for good, and the title shows.
        if (Skyhop.Game.Screens.TutorialControl.current is { isShown: true } lesson) lesson.HideTutorial();
        Host.Step();
        Character = CharacterControl.current!;
        Main = MainController.current!;
        ObstacleTag = Character._obstructorTag;
        Character._obstructorTag = "";
        if (!Skyhop.Game.Data.StatisticsData.tutorialEnd || Skyhop.Game.Screens.GameStartViewControl.current is not { isShown: true })
            throw new BenchException("the launch did not reach the title of a returning player");
    }

    /// <summary>Starts a run from the title's button, as the player does; the HUD must be up in the next frame.</summary>
    public void StartFromTitle()
    {
        var title = Skyhop.Game.Screens.GameStartViewControl.current ?? throw new BenchException("no title to start from");
        title.StartBtnClicked();
        if (!Character.isJump) throw new BenchException("the title's start button did not launch the character");
        Host.Step();
        var hud = Host.Engine.FindObjectOfType<HeightInfo>();
        if (hud is null || !hud.GameObject.ActiveInHierarchy || !hud._label.Enabled || Host.Engine.Frame.IndexOf(hud._label.Text) < 0)
            throw new BenchException("the HUD's height read-out is not drawn in the run");
        if (Skyhop.Game.Screens.TutorialControl.current is { isShown: true }) throw new BenchException("the lesson is drawn over the run");
    }

    /// <summary>
    /// Launches and follows two whole jumps, the second boosted by the nitro of the first fall, and
    /// the next launch, so pools, caches, texts and the booster's animation players exist.
    /// </summary>
    public void WarmUp()
    {
        StartFromTitle();
        for (int jump = 0; jump < 2; jump++)
        {
            StepUntil(() => !Character.isJump, "a landing of the warm-up");
            if (jump == 0 && Character.jumpGage <= 0) throw new BenchException("the first fall collected no nitro for a boosted launch");
            StepUntil(() => Character.isJump, "a relaunch of the warm-up");
        }
    }

    /// <summary>
    /// Goes on from a landing into a launch to a top near 4,500 m, with the game's own gravity, and
    /// falls to the last 700 m, where the fall's level reaches 7 (it counts up from 1 at the top).
    /// </summary>
    /// <param name="atLevelSix">Called as the fall reaches level 6, 700 m before the stretch timed.</param>
    public void ReachLevelSevenFall(Action? atLevelSix = null)
    {
        LaunchHigh(4500f);
        StepUntil(() => Character.isFalling, "the top of the long jump");
        StepUntil(() => Main.level < 7, "the fall leaving the top levels");
        StepUntil(() => Main.level >= 6, "level 6 of the fall");
        atLevelSix?.Invoke();
        StepUntil(() => Main.level >= 7, "level 7 of the fall");
        if (!Character.isFalling || Main.level < 7) throw new BenchException($"expected a level-7 fall, found level {Main.level}, falling {Character.isFalling}");
    }

    /// <summary>From a landing, launches a jump that tops out near <paramref name="top"/> metres, with the game's own gravity.</summary>
    public void LaunchHigh(float top)
    {
        StepUntil(() => !Character.isJump, "the landing before the high jump");
        Character.jumpGage = 0; // nitro would add to the launch
        Character.jumpPower = LaunchSpeedFor(top, Main.gravity);
        StepUntil(() => Character.isJump, "the high jump's launch");
    }

    /// <summary>
    /// The launch speed whose jump tops out at <paramref name="top"/> metres. Above the speed cap the
    /// excess is held back and fed in as the speed drops, so the rise stays at the cap meanwhile.
    /// </summary>
    public static float LaunchSpeedFor(float top, float gravity)
    {
        float cap = CharacterControl.MaxSpeed, atCap = cap * cap / (2 * gravity);
        return top <= atCap ? MathF.Sqrt(2 * gravity * top) : cap + (top - atCap) * gravity / cap;
    }

    /// <summary>Marks the start of a timed stretch: the next timed frame must move the character from here.</summary>
    public void BeginTiming()
    {
        _lastY = Character.Transform.Position.Y;
        _lastVelocity = Character.jumpVelocity;
    }

    /// <summary>After a timed frame: fails unless the game ran (time on, character alive) and the jump went on (height or speed changed).</summary>
    public void CheckMoved(int frame)
    {
        float y = Character.Transform.Position.Y, v = Character.jumpVelocity;
        if (Character.isDie || Host.Engine.Time.TimeScale <= 0f || (y == _lastY && v == _lastVelocity))
            throw new BenchException($"timed frame {frame} did not move the game (dead {Character.isDie}, time scale {Host.Engine.Time.TimeScale}, y {y}, speed {v})");
        _lastY = y;
        _lastVelocity = v;
    }

    public void StepUntil(Func<bool> done, string what, float maxSeconds = 600f)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return;
            Host.Step();
            if (Character.isDie) throw new BenchException($"the character died before {what}");
        }
        if (!done()) throw new BenchException($"{what} was not reached within {maxSeconds} s of game time");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>A benchmark that did not reach the case it claims to measure.</summary>
internal sealed class BenchException(string message) : Exception(message);
