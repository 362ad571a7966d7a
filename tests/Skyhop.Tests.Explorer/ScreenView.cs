using System.Numerics;
using System.Text;
using Skyhop.Engine.Core;
using Skyhop.Engine.UI;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Tests.Explorer;

/// <summary>A button the player can press now: shown, enabled and the first thing hit at its centre.</summary>
public readonly record struct ShownButton(string Path, string Name, Vector2 Centre);

/// <summary>
/// What the player sees of the game, and the few numbers the checks keep: every read of the
/// game's own state goes through here, so a renamed screen is mended in one place. Buttons are
/// found as a player finds them, by what is drawn and hit under the pointer.
/// </summary>
public sealed class ScreenView
{
    private readonly GameEngine _engine;
    private readonly List<UiButton> _buttons = new();
    private readonly List<UiLabel> _labels = new();

    public ScreenView(GameHost host) => _engine = host.Engine;

    private UiRoot? Root => UiRoot.Find(_engine);

    public Skyhop.Engine.Rendering.Screen Screen => _engine.Screen;

    /// <summary>Every button a press would reach now, in scene order.</summary>
    public List<ShownButton> Buttons()
    {
        var shown = new List<ShownButton>();
        var root = Root;
        if (root is null) return shown;
        _buttons.Clear();
        root.GameObject.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.GameObject.ActiveInHierarchy || !b.IsEnabled || b.GameObject.GetComponent<UiWidget>() is not { } w) continue;
            var r = w.CanvasHitRect;
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            if (centre.X < 0 || centre.Y < 0 || centre.X > _engine.Screen.CanvasWidth || centre.Y > _engine.Screen.CanvasHeight) continue;
            if (root.WidgetAt(centre)?.GameObject != b.GameObject) continue;
            shown.Add(new ShownButton(PathOf(b.GameObject.Transform, root.Transform), b.GameObject.Name, centre));
        }
        return shown;
    }

    /// <summary>Where to press the button at <paramref name="path"/>, if a press would reach it now.</summary>
    public Vector2? Find(string path)
    {
        foreach (var b in Buttons())
            if (b.Path == path) return b.Centre;
        return null;
    }

    /// <summary>The banner comes and goes as the ad network fills it, whatever the player does: no answer to a key.</summary>
    private const string Banner = "BannerStrip";

    private static string TopName(Transform t, Transform root)
    {
        var p = t;
        while (p.Parent is not null && p.Parent != root) p = p.Parent;
        return p.GameObject.Name;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p is not null && p != root; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// What an Escape must change: the buttons a press reaches, the words on screen (numbers left
    /// out, since countdowns and read-outs move by themselves, and the banner, which the ad network
    /// changes), whether the game stands still, what covers the screen, and which panels are open.
    /// </summary>
    public string Signature()
    {
        var sb = new StringBuilder();
        foreach (var b in Buttons())
            if (!b.Path.StartsWith(Banner + "/", StringComparison.Ordinal)) sb.Append(b.Path).Append('|');
        var root = Root;
        if (root is not null)
        {
            _labels.Clear();
            root.GameObject.GetComponentsInChildren(_labels);
            foreach (var l in _labels)
            {
                if (!l.GameObject.ActiveInHierarchy || l.FinalAlpha <= 0.01f || TopName(l.Transform, root.Transform) == Banner) continue;
                var text = l.Text;
                if (text.Length == 0 || text.Any(char.IsDigit)) continue;
                sb.Append(text).Append('|');
            }
        }
        sb.Append(_engine.Time.TimeScale).Append('|').Append(Video is { } v ? "video" : "").Append(PopUpShown ? "popup" : "").Append(BlockerOn ? "blocker" : "");
        // A dialog on its way out that comes back is a change a player sees, though its buttons are the same.
        if (Skyhop.Game.UI.UIPanelControl.current is { } back)
            foreach (var panel in back.panels)
                if (panel is { NowThisPanelShow: true }) sb.Append('|').Append(panel.GameObject.Name);
        return sb.ToString();
    }

    // ---- The run and the screens ----

    private static CharacterControl? Character => CharacterControl.current;

    /// <summary>A jump under way that the player is steering: the goal every state must reach again.</summary>
    public bool RunningJump => Character is { isJump: true, nowPlay: true, isDie: false } && _engineTimeMoving && !TitleShown && !Paused;

    private bool _engineTimeMoving => _engine.Time.TimeScale > 0f;

    /// <summary>The run is live: gold picked up now belongs to it.</summary>
    public bool RunLive => Character is { nowPlay: true, isDie: false } && _engineTimeMoving && !TitleShown;

    public bool TitleShown => GameStartViewControl.current is { isShown: true };
    public bool TutorialShown => TutorialControl.current is { isShown: true };
    public bool ResultsShown => ResultControl.current is { isShown: true };
    public bool Paused => PauseControl.current is { isPaused: true };

    /// <summary>The results' video offers gold (the run's gold again) rather than a continue.</summary>
    public bool ResultsOfferGold => ResultControl.current is { nowGetFreeCoin: true };
    /// <summary>Continues paid in this run, as the results count them.</summary>
    public int ContinueCount => ResultControl.current?.continueCount ?? 0;
    public int RunGold => PlayerData.Gold;

    public long Gold => CurrencyData.gold;
    public int OwnedCostumes => CostumeData.OwnCostumes.Count;

    private readonly List<UiTweener> _tweens = new();

    /// <summary>A screen or dialog is animating in or out (a menu tween is playing): where two events cross.</summary>
    public bool Animating
    {
        get
        {
            var root = Root;
            if (root is null) return false;
            _tweens.Clear();
            root.GameObject.GetComponentsInChildren(_tweens);
            foreach (var t in _tweens)
                if (t.IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>The top object (under the UI root) of what the last press went down on, or "".</summary>
    public string LastPressedTop => Root is { } root && root.SelectedObject is { } o && o != root.GameObject ? TopName(o.Transform, root.Transform) : "";

    /// <summary>A request to the game server is out and not yet answered or given up.</summary>
    public bool RequestInFlight => Skyhop.Game.Online.WebAccess.current is { nowWebAccess: true };
    /// <summary>The request in flight, or the last one: a new one means the game has sent another.</summary>
    public object? LatestRequest => Skyhop.Game.Online.WebAccess.current?.response;

    /// <summary>The video or interstitial on screen, if any.</summary>
    public AdShowing? Video => AdSimulator.current?.Showing;

    // ---- The pop-up and its touch blocker ----

    private GameObject? _popUp, _blocker, _window;

    private bool FindPopUp()
    {
        if (_popUp is { Destroyed: false }) return true;
        var root = Root;
        if (root is null) return false;
        foreach (var child in Children(root.Transform))
        {
            var p = child.Find("PopUp");
            if (p is null) continue;
            _popUp = p.GameObject;
            _blocker = p.Find("RestrictArea")?.GameObject;
            _window = p.Find("Window")?.GameObject;
            return true;
        }
        return false;
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    /// <summary>The full-screen shade that keeps touches off while a pop-up is up.</summary>
    public bool BlockerOn => FindPopUp() && _blocker is { ActiveInHierarchy: true };

    /// <summary>A pop-up window is on screen (opening, open or closing).</summary>
    public bool PopUpShown => FindPopUp() && _window is { ActiveInHierarchy: true };

    /// <summary>The screen in a word or two: where a dead end was met.</summary>
    public string Where =>
        TutorialShown ? "lesson" : ResultsShown ? "results" : Paused ? "pause" : TitleShown ? "title" : Video is not null ? "video" : "run";

    /// <summary>One line on what is up, for a failure's report.</summary>
    public string Describe()
    {
        var c = Character;
        var parts = new List<string>();
        if (TutorialShown) parts.Add("lesson");
        if (TitleShown) parts.Add("title");
        if (ResultsShown) parts.Add(ResultsOfferGold ? "results (gold offer)" : "results (continue offer)");
        if (Paused) parts.Add("pause");
        if (Skyhop.Game.UI.UIPanelControl.current is { } back)
            foreach (var panel in back.panels)
                if (panel is { NowThisPanelShow: true } && panel is not Skyhop.Game.UI.PopUp) parts.Add(panel.GameObject.Name);
        if (PopUpShown) parts.Add("pop-up");
        if (BlockerOn) parts.Add("touch blocker");
        if (Video is { } v) parts.Add($"{v.Network} {(v.Rewarded ? "video" : "interstitial")}");
        parts.Add($"time scale {_engine.Time.TimeScale}");
        if (c is not null) parts.Add($"character nowPlay={c.nowPlay} isJump={c.isJump} isDie={c.isDie}");
        parts.Add($"gold {Gold}");
        var names = Buttons().Select(b => b.Name).Distinct().ToList();
        parts.Add("buttons: " + (names.Count == 0 ? "none" : string.Join(", ", names)));
        return string.Join("; ", parts);
    }
}
