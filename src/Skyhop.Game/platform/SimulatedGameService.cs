using Skyhop.Engine.Core;

namespace Skyhop.Game.Platform;

/// <summary>
/// A phone's leaderboard and achievement service, simulated on this device: sign-in answers after
/// a delay (or fails, or never answers, as set), scores and achievements are kept in the service's
/// own file, and its full-screen pages are asked of the game's overlay. Every answer comes later,
/// on the game thread, in real time.
/// </summary>
public sealed class SimulatedGameService : Component, IHeightBoard
{
    /// <summary>Other players on the boards, so ranks mean something on one device.</summary>
    private static readonly (string name, long score, int daysAgo)[] Rivals =
    {
        ("Mira", 5240, 40), ("Tobi", 4410, 3), ("Sol", 3980, 0), ("Hana", 3120, 12), ("Yusuf", 2750, 1),
        ("Lena", 2210, 0), ("Kaito", 1840, 5), ("Ana", 1320, 0), ("Pim", 980, 2), ("Ravi", 640, 0),
    };

    private readonly RealTimeTimers _timers = new();
    private GameServiceStore? _store;

    /// <summary>The service's name on this platform ("play-games" or "game-centre").</summary>
    public string ServiceName { get; private set; } = "";
    public GameServiceSettings Settings { get; private set; } = new();
    public bool IsAuthenticated { get; private set; }
    public PlatformAccount? Account => _store?.Account;
    /// <summary>
    /// Now, as scores are dated and the daily and weekly boards read: the wall clock, unless it was
    /// set back during the launch (<see cref="ScoreClock"/>); a setting so tests can move it.
    /// </summary>
    public Func<DateTime> Today { get; set; } = new ScoreClock().Now;

    /// <summary>Raised when the game asks for the service's leaderboard page.</summary>
    public event Action<string, LeaderboardSpan>? LeaderboardRequested;
    /// <summary>Raised when the game asks for the service's achievements page.</summary>
    public event Action? AchievementsRequested;

    public void Configure(string serviceName, string dataDirectory, GameServiceSettings settings, Action<string> log)
    {
        ServiceName = serviceName;
        Settings = settings;
        _store = new GameServiceStore(Path.Combine(dataDirectory, $"{serviceName}.json"), serviceName, Engine.Files, log);
    }

    private GameServiceStore Store => _store ?? throw new InvalidOperationException("the game service has not been configured");

    /// <summary>Signs the local player in: the answer comes after the sign-in delay, unless the service hangs.</summary>
    public void Authenticate(Action<bool> answer)
    {
        if (Settings.SignInHangs) return;
        _timers.After(Settings.SignInSeconds, () =>
        {
            if (Settings.SignInFails)
            {
                answer(false);
                return;
            }
            if (Store.Account is null)
            {
                Store.Account = PlatformAccount.CreateNew();
                Store.Save();
            }
            IsAuthenticated = true;
            answer(true);
        });
    }

    public void SignOut() => IsAuthenticated = false;

    /// <summary>Posts a score; a post while not signed in is dropped and answered false.</summary>
    public void ReportScore(string leaderboardId, long value, Action<bool>? answer = null)
    {
        bool signedIn = IsAuthenticated;
        if (signedIn)
        {
            Store.AddScore(leaderboardId, value, Today());
            Store.Save();
        }
        _timers.After(Settings.ReportSeconds, () => answer?.Invoke(signedIn));
    }

    /// <summary>Adds steps to an achievement; it unlocks at <paramref name="totalSteps"/>.</summary>
    public void IncrementAchievement(string id, int steps, int totalSteps, Action<bool>? answer = null)
    {
        bool signedIn = IsAuthenticated;
        if (signedIn)
        {
            var a = Store.Achievement(id);
            int now = a.Steps + steps;
            Store.SetAchievement(new AchievementState(id, now, a.Unlocked || now >= totalSteps));
            Store.Save();
        }
        _timers.After(Settings.ReportSeconds, () => answer?.Invoke(signedIn));
    }

    /// <summary>Sets an achievement's progress in percent; 100 unlocks it.</summary>
    public void ReportProgress(string id, double percent, Action<bool>? answer = null)
    {
        bool signedIn = IsAuthenticated;
        if (signedIn)
        {
            var a = Store.Achievement(id);
            Store.SetAchievement(new AchievementState(id, Math.Max(a.Steps, (int)percent), a.Unlocked || percent >= 100));
            Store.Save();
        }
        _timers.After(Settings.ReportSeconds, () => answer?.Invoke(signedIn));
    }

    public AchievementState Achievement(string id) => Store.Achievement(id);

    /// <summary>A board's ranking for a span, best first, with the player's best score in it.</summary>
    public IReadOnlyList<LeaderboardEntry> Leaderboard(string leaderboardId, LeaderboardSpan span)
    {
        var today = Today().Date;
        bool InSpan(DateTime at) => span switch
        {
            LeaderboardSpan.Daily => at.Date == today,
            LeaderboardSpan.Weekly => at.Date > today.AddDays(-7),
            _ => true,
        };
        var rows = Rivals.Where(r => InSpan(today.AddDays(-r.daysAgo))).Select(r => (r.name, r.score, isPlayer: false)).ToList();
        var best = Store.Scores.Where(s => s.board == leaderboardId && InSpan(s.at)).Select(s => s.value).DefaultIfEmpty(-1).Max();
        if (best >= 0) rows.Add((Store.Account?.DisplayName ?? "Player", best, true));
        return rows.OrderByDescending(r => r.score).ThenBy(r => r.isPlayer ? 0 : 1)
            .Select((r, i) => new LeaderboardEntry(i + 1, r.name, r.score, r.isPlayer)).ToList();
    }

    public void ShowLeaderboardUI(string leaderboardId, LeaderboardSpan span) => LeaderboardRequested?.Invoke(leaderboardId, span);

    public void ShowAchievementsUI() => AchievementsRequested?.Invoke();

    protected override void Update() => _timers.Advance(Engine.Time.UnscaledDeltaTime);
}
