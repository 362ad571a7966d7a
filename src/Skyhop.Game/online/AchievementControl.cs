using Skyhop.Engine.Core;
using Skyhop.Game.Data;

namespace Skyhop.Game.Online;

/// <summary>
/// The achievement controller. For now it only keeps the latest progress reported for each
/// achievement; completion values and the platform service come with the online services.
/// </summary>
public sealed class AchievementControl : Component
{
    public static AchievementControl? current { get; private set; }

    private static readonly Dictionary<Achievementkey, int> Reported = new();

    static AchievementControl() => GameStatics.Register(() => { current = null; Reported.Clear(); });

    protected override void Awake() => current = this;

    /// <summary>A statistic that measures <paramref name="key"/> changed to <paramref name="value"/>.</summary>
    public static void setValue(Achievementkey key, int value) => Reported[key] = value;

    /// <summary>The latest progress reported for <paramref name="key"/>; null when none was.</summary>
    public static int? lastReported(Achievementkey key) => Reported.TryGetValue(key, out var v) ? v : null;
}
