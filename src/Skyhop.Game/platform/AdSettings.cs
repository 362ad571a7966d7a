namespace Skyhop.Game.Platform;

/// <summary>
/// The behaviour of every simulated ad network of a launch, and how long a video and an
/// interstitial run. Set from a preset at boot; the developer panel changes it while playing.
/// </summary>
public sealed class AdSettings
{
    private readonly Dictionary<AdNetwork, AdBehaviour> _behaviour = new();

    public AdSettings(AdBehaviour all)
    {
        foreach (var network in Enum.GetValues<AdNetwork>()) _behaviour[network] = all.Validated();
    }

    public static AdSettings From(AdPreset preset) => new(preset switch
    {
        AdPreset.never => AdBehaviour.Never,
        AdPreset.flaky => AdBehaviour.Flaky,
        _ => AdBehaviour.Always,
    });

    public AdBehaviour this[AdNetwork network]
    {
        get => _behaviour[network];
        set => _behaviour[network] = value.Validated();
    }

    /// <summary>Seconds of real time a rewarded video plays before its reward is earned.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Seconds of real time an interstitial plays before it can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;
}
