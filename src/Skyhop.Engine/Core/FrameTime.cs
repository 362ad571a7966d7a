namespace Skyhop.Engine.Core;

/// <summary>
/// The clock of one engine. Real delta is the wall time of the frame, capped at 1/3 s so a stall
/// does not teleport the character; scaled delta is real delta × <see cref="TimeScale"/>.
/// </summary>
public sealed class FrameTime
{
    public const float MaxDelta = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>0 stands the game still (a hit, the pause screen); updates still run with a delta of 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.");
            _timeScale = value;
        }
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the engine started.</summary>
    public double RealtimeSinceStartup { get; private set; }
    /// <summary>Frames stepped so far; the frame being stepped has this number.</summary>
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the back end paces to; 0 runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>The back end paces to the screen's refresh instead of <see cref="TargetFrameRate"/>.</summary>
    public bool VSync { get; set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = Math.Min(realDelta, MaxDelta);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        RealtimeSinceStartup += UnscaledDeltaTime;
        FrameCount++;
    }
}
