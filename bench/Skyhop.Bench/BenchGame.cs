using Skyhop.Game;
using Skyhop.Game.Run;

namespace Skyhop.Bench;

/// <summary>
/// A game launched for a benchmark: the character is untouchable (it flies through obstacles, so
/// no hit freezes the frames being timed) but still collects everything else. Each stretch the
/// benchmarks time is reached for real or the benchmark fails, and every timed frame must move.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dir;
    private float _lastY, _lastVelocity;

    public GameHost Host { get; }
    public CharacterControl Character { get; }
    public MainController Main { get; }

    public BenchGame(BootOptions? options = null, int seed = 5)
    {
        _dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.Boot(options ?? new BootOptions { DataDirectory = _dir, Seed = seed });
        Host.Step();
        Character = CharacterControl.current!;
        Main = MainController.current!;
        Character._obstructorTag = "";
    }

    /// <summary>Launches and follows one whole jump and the relaunch, so pools, caches and texts exist.</summary>
    public void WarmUp()
    {
        Character.Jump();
        StepUntil(() => !Character.isJump, "the first landing");
        StepUntil(() => Character.isJump, "the relaunch");
    }

    /// <summary>
    /// Goes on from a landing into a launch to a top near 4,500 m, with the game's own gravity, and
    /// falls to the last 700 m, where the fall's level reaches 7 (it counts up from 1 at the top).
    /// </summary>
    public void ReachLevelSevenFall()
    {
        StepUntil(() => !Character.isJump, "the landing before the long jump");
        Character.jumpGage = 0; // nitro would add to the launch
        Character.jumpPower = LaunchSpeedFor(4500f, Main.gravity);
        StepUntil(() => Character.isJump, "the long jump's launch");
        StepUntil(() => Character.isFalling, "the top of the long jump");
        StepUntil(() => Main.level < 7, "the fall leaving the top levels");
        StepUntil(() => Main.level >= 7, "level 7 of the fall");
        if (!Character.isFalling || Main.level < 7) throw new BenchException($"expected a level-7 fall, found level {Main.level}, falling {Character.isFalling}");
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
