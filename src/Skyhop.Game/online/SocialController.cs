using Skyhop.Engine.Core;

namespace Skyhop.Game.Online;

/// <summary>
/// The front of the platform's leaderboard service. For now it only keeps the scores posted;
/// the platform services come with the online services.
/// </summary>
public sealed class SocialController : Component
{
    public static SocialController? current { get; private set; }

    private readonly List<long> _reported = new();

    static SocialController() => GameStatics.Register(() => current = null);

    protected override void Awake() => current = this;

    public IReadOnlyList<long> ReportedScores => _reported;

    /// <summary>Posts <paramref name="value"/> to the best-height leaderboard.</summary>
    public void ReportScore(long value) => _reported.Add(value);
}
