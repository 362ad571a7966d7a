/*
 * Fills and shows one shared screen holding two pages, a ranking and an achievements list, with
 * only one active at a time. The service's request events, hooked up in Start and dropped in
 * OnDestroy, lead to the two public open methods, and both go through Open, which takes the back
 * key and notes the frame. Rows are filled when a page opens or a span is chosen, not every frame.
 * Close hides the screen and releases the key, while Update finishes a delayed release and watches
 * for the back press.
 */
using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Data;
using Skyhop.Game.UI;
using Skyhop.Game.Controls;

namespace Skyhop.Game.Platform;

/// <summary>
/// The game service's own full-screen pages, drawn over the game: the best-height leaderboard
/// (all time, today, this week; the player's row lit) and the achievements (locked or unlocked).
/// The close button or the back key leaves; meanwhile the back key reaches nothing underneath.
/// </summary>
public sealed class ServiceScreen : Component
{
    public const int Rows = 11;

    public SimulatedGameService? service;
    /// <summary>Where the ranking's rows come from: the service, or the game's own records where there is none.</summary>
    public IHeightBoard? board;
    public GameObject? screen, leaderboardPage, achievementsPage;
    public ZoLabel? title;
    /// <summary>
    /// Indexed by LeaderboardSpan's number, so the order must be all time, daily, weekly.
    /// </summary>
    public GameObject[] spanTabs = Array.Empty<GameObject>();
    public UiSprite[] rowPlates = Array.Empty<UiSprite>();
    /// <summary>
    /// Filled with the same index as rowPlates, so each of these needs at least as many elements as
    /// there are plates.
    /// </summary>
    public UiLabel[] rowRanks = Array.Empty<UiLabel>(), rowNames = Array.Empty<UiLabel>(), rowScores = Array.Empty<UiLabel>();
    public UiSprite[] achievementMarks = Array.Empty<UiSprite>();
    public ZoLabel[] achievementNames = Array.Empty<ZoLabel>();
    public UiLabel[] achievementStates = Array.Empty<UiLabel>();
    /// <summary>The platform's id of each achievement, in the page's order.</summary>
    public Func<Achievementkey, string?> achievementId = _ => null;
    public Color plate = new(0.13f, 0.15f, 0.27f), playerPlate = new(0.96f, 0.78f, 0.33f), unlocked = new(0.28f, 0.72f, 0.4f), locked = new(0.35f, 0.37f, 0.45f);

    /// <summary>
    /// The board last opened, remembered so that ShowSpan can rank another span without being told
    /// the board again.
    /// </summary>
    private string _board = "";
    private readonly BackKeyHold _back = new();
    private long _openedFrame = -1;

    /// <summary>
    /// Read from the screen object itself, so there is no separate flag to keep in step; without a
    /// screen it is false.
    /// </summary>
    public bool IsOpen => screen?.ActiveSelf == true;
    public LeaderboardSpan Span { get; private set; }

    protected override void Start()
    {
        if (service is null) return;
        service.LeaderboardRequested += OpenLeaderboard;
        service.AchievementsRequested += OpenAchievements;
    }

    protected override void OnDestroy()
    {
        if (service is null) return;
        service.LeaderboardRequested -= OpenLeaderboard;
        service.AchievementsRequested -= OpenAchievements;
    }

    public void OpenLeaderboard(string board, LeaderboardSpan span)
    {
        // Has to be set before ShowSpan, which asks for the ranking of this board.
        _board = board;
        Open(leaderboard: true);
        ShowSpan(span);
    }

    public void OpenAchievements()
    {
        Open(leaderboard: false);
        var keys = Enum.GetValues<Achievementkey>();
        // Stops at the shorter of labels and keys, so spare labels keep their content and surplus
        // keys are not shown; the states and marks must be as long as the names.
        for (int i = 0; i < achievementNames.Length && i < keys.Length; i++)
        {
            // With no platform id for the key, or no service, the default state is used instead of
            // asking.
            var state = achievementId(keys[i]) is { } id && service is not null ? service.Achievement(id) : default;
            achievementNames[i].textUnit = TextUnit.GetTextUnit(StringFileName.achievementExplain, keys[i].ToString());
            achievementStates[i].Text = state.Unlocked ? "✓" : "–";
            achievementMarks[i].Color = state.Unlocked ? unlocked : locked;
        }
    }

    public void ShowSpan(LeaderboardSpan span)
    {
        Span = span;
        for (int i = 0; i < spanTabs.Length; i++)
            if (spanTabs[i].GetComponent<UiSprite>() is { } tab) tab.Color = i == (int)span ? playerPlate : locked;
        // An assigned board wins over the service; with neither, the list is empty and every row
        // is hidden. The values are copied into the labels at once, which matters because
        // LocalHeightBoard reuses its one-row array for the next call.
        var rows = (board ?? service)?.Leaderboard(_board, span) ?? Array.Empty<LeaderboardEntry>();
        for (int i = 0; i < rowPlates.Length; i++)
        {
            // Three entries on eleven plates light rows 0 to 2 and hide the rest; entries beyond
            // the last plate are dropped.
            bool used = i < rows.Count;
            rowPlates[i].GameObject.SetActive(used);
            if (!used) continue;
            var row = rows[i];
            rowRanks[i].Text = row.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rowNames[i].Text = row.Name;
            // Groups thousands the same way in every language: 12345 shows as "12,345 M" and 0 as
            // "0 M".
            rowScores[i].Text = row.Score.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + " M";
            rowPlates[i].Color = row.IsPlayer ? playerPlate : plate;
        }
    }

    public void Close()
    {
        // Keeps a second call from releasing the key again, and guarantees that screen is not null
        // on the next line.
        if (!IsOpen) return;
        screen!.SetActive(false);
        _back.Release(Engine);
    }

    private void Open(bool leaderboard)
    {
        // Opening one page over the other calls this again; the hold then keeps the restriction it
        // saved first, so closing restores the state from before either page.
        _back.Hold();
        _openedFrame = Engine.Time.FrameCount;
        screen?.SetActive(true);
        leaderboardPage?.SetActive(leaderboard);
        achievementsPage?.SetActive(!leaderboard);
        if (title is not null) title.textUnit = TextUnit.GetTextUnit(StringFileName.defaults, leaderboard ? "leaderboard" : "achievements");
    }

    protected override void Update()
    {
        // Runs even when no page is open: closed by the back key in frame 100, the page is gone,
        // but the key is given back only by the tick in frame 101.
        _back.Tick(Engine);
        // The key press that opened the page does not also close it.
        if (IsOpen && Engine.Time.FrameCount > _openedFrame && ActionInput.Pressed(Engine.Input, GameAction.Back)) Close();
    }
}
