namespace Skyhop.Game.Platform;

/// <summary>
/// How one simulated ad network behaves: how often a load fills, how long it takes, and how
/// often a video breaks off while it plays. Chance values are from 0 (never) to 1 (always).
/// </summary>
public sealed record AdBehaviour(float FillRate, float MinLoadSeconds, float MaxLoadSeconds, float ShowFailRate)
{
    /// <summary>Every load fills after half a second and every video plays through.</summary>
    public static readonly AdBehaviour Always = new(1f, 0.5f, 0.5f, 0f);

    /// <summary>No load ever fills: the game must get on without ads.</summary>
    public static readonly AdBehaviour Never = new(0f, 0.5f, 0.5f, 0f);

    /// <summary>Half the loads fill, after up to three seconds, and one video in five breaks off.</summary>
    public static readonly AdBehaviour Flaky = new(0.5f, 0.5f, 3f, 0.2f);

    public AdBehaviour Validated()
    {
        if (!(FillRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "a fill rate is between 0 and 1");
        if (!(ShowFailRate is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(ShowFailRate), ShowFailRate, "a failure rate is between 0 and 1");
        if (!(MinLoadSeconds >= 0f) || !(MaxLoadSeconds >= MinLoadSeconds)) throw new ArgumentOutOfRangeException(nameof(MinLoadSeconds), "load times run from a non-negative minimum up to a maximum");
        return this;
    }
}
