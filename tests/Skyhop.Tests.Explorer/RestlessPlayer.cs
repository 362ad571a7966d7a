using System.Numerics;
using System.Text;
using Skyhop.Engine.Input;
using Skyhop.Engine.Rendering;
using Skyhop.Game;
using Skyhop.Game.Platform;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Explorer;

/// <summary>How one sequence ended: the moves played, the first broken rule if any, and a trace that replays must match.</summary>
public sealed record Outcome(int Seed, string Setup, IReadOnlyList<Move> Moves, Fault? Fault, int Frames, string Trace, int VideosWatched = 0, int Runs = 0);

/// <summary>
/// A player that never tires: boots the game headless from a seed and, from whatever is on
/// screen, picks among everything a player can do there (each button a press reaches, the keys
/// and pad buttons the game reads, a drag, a lane pad, leaving the window and coming back, a
/// resize, a language switch, waiting frames or seconds, watching a video out, the developer's
/// backup keys in a developer launch, the game server answering), checking after
/// every frame what must always hold (<see cref="Watch"/>). At the end of a sequence it tries the
/// short way back to a running jump a player would take. Real time is the frames' own delta,
/// so a seed replays exactly; the game server never answers, so every request runs into its
/// time-out at the same frame each time.
/// </summary>
public sealed class RestlessPlayer : IDisposable
{
    /// <summary>Seconds of play the way back to a running jump may take.</summary>
    public const float WayBackSeconds = 60f;

    private static readonly Key[] Keys =
    {
        Key.Escape, Key.Escape, Key.Escape, Key.Escape, Key.Enter, Key.Enter, Key.Enter, Key.Space, Key.Space,
        Key.Left, Key.Right, Key.A, Key.D, Key.Up, Key.Down, Key.P, Key.P, Key.Tab, Key.Backspace,
    };
    private static readonly Key[] DeveloperKeys = { Key.F5, Key.F9 };
    private static readonly PadButton[] Pads =
    {
        PadButton.A, PadButton.B, PadButton.Start, PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadDown,
    };
    private static readonly Local[] Languages = Enum.GetValues<Local>();

    private readonly int _seed;
    private readonly bool _dev;
    private readonly BootOptions _options;
    private readonly Random _random;
    private readonly Watch _watch = new();
    private readonly List<Move> _moves = new();
    private readonly HashSet<string> _pressed = new();
    private readonly StringBuilder _trace = new();
    private GameHost _host = null!;
    private SilentServer? _server;
    private object? _latestRequest;
    private int _requestsSent;
    private ScreenView _view = null!;
    private bool _disposed;

    public string Setup { get; }

    public RestlessPlayer(int seed)
    {
        _seed = seed;
        // The launch's settings come from the seed alone, so a replay of any list of moves boots the same game.
        var setup = new Random(seed);
        var ads = (setup.Next(5)) switch { 0 or 1 => AdPreset.always, 2 or 3 => AdPreset.flaky, _ => AdPreset.never };
        var platform = setup.Next(5) switch { 0 or 1 or 2 => DevicePlatform.Android, 3 => DevicePlatform.IOS, _ => DevicePlatform.Desktop };
        // A third of the launches are a developer's: F5 backs up and F9 restores from any screen.
        _dev = new Random(seed * 31 + 7).Next(3) == 0;
        Setup = $"--ads {ads} --platform {platform.ToString().ToLowerInvariant()}{(_dev ? " --dev" : "")}";
        _options = new BootOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "skyhop-explorer-" + Guid.NewGuid().ToString("N")),
            Seed = seed,
            Platform = platform,
            Ads = AdSettings.From(ads),
            Language = "en",
            DevMode = _dev,
            HttpHandler = () => _server = new SilentServer(),
        };
        Length = setup.Next(10, 81);
        _random = new Random(setup.Next());
    }

    /// <summary>How many moves the seed plays.</summary>
    public int Length { get; }

    /// <summary>Plays <see cref="Length"/> moves of its own choosing, then the way back.</summary>
    public Outcome Play() => Run(null, Length);

    /// <summary>Plays exactly <paramref name="moves"/>, then the way back: a found failure replayed.</summary>
    /// <param name="meddle">Runs before move <paramref name="meddleAt"/>, on the game: the checks' own tests break a rule with it.</param>
    public Outcome Replay(IReadOnlyList<Move> moves, int meddleAt = -1, Action<GameHost>? meddle = null)
    {
        _meddleAt = meddleAt;
        _meddle = meddle;
        return Run(moves, moves.Count);
    }

    private int _meddleAt = -1;
    private Action<GameHost>? _meddle;

    private Outcome Run(IReadOnlyList<Move>? given, int length)
    {
        Fault? fault = null;
        try
        {
            Boot();
            for (int i = 0; i < length; i++)
            {
                if (i == _meddleAt) _meddle?.Invoke(_host);
                var move = given?[i] ?? Choose();
                _watch.Move = i;
                _watch.PointerMove = move.Kind is MoveKind.Click or MoveKind.Tap or MoveKind.Drag or MoveKind.Lane;
                _moves.Add(move);
                Do(move);
                _trace.Append(move).Append(" → gold ").Append(_view.Gold).Append(", frame ").Append(_watch.Frame).Append('\n');
            }
            _watch.Move = length;
            _watch.PointerMove = false;
            WayBack();
        }
        catch (FaultFound found)
        {
            fault = found.Fault;
            if (fault.Rule == Rule.EscapeAnswers) fault = fault with { Way = fault.Way + (EscapeAnswersAgain() ? ", once" : ", for good" + PanelsOpen()) };
        }
        catch (Exception e)
        {
            var at = e.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("Skyhop.Game") || l.Contains("Skyhop.Engine"))?.Trim() ?? "";
            fault = new Fault(Rule.NoException, e.GetType().Name, $"{e.GetType().Name}: {e.Message} {at}", _watch.Move);
        }
        return new Outcome(_seed, Setup, _moves.ToList(), fault, _watch.Frame, _trace.ToString(), _watch.VideosWatched, _watch.Runs);
    }

    private void Boot()
    {
        _server = null;
        _latestRequest = null;
        _requestsSent = 0;
        _host = GameHost.Boot(_options);
        _view = new ScreenView(_host);
        _host.Step(); // the first frame runs every Start
        _watch.Attach(_view);
    }

    /// <summary>The game quit (the quit question's Yes) or asked to start again: the player launches it again on the same save.</summary>
    private void Relaunch()
    {
        _host.Engine.RaiseQuit();
        _host.Dispose();
        Boot();
    }

    private bool _wasLive;

    private void Frame(float dt = 1f / 60f)
    {
        // A contact begun in the run's last moving frame is reported in the next one: its gold is the run's too.
        bool live = _view.RunLive || _wasLive;
        _wasLive = _view.RunLive;
        _host.Step(dt);
        if (_view.LatestRequest is { } request && !ReferenceEquals(request, _latestRequest))
        {
            _latestRequest = request;
            _requestsSent++;
        }
        _watch.AfterFrame(live);
        if (_host.Engine.QuitRequested || _host.RestartRequested) Relaunch();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// After an Escape that did nothing: does a second one, a second later, change the screen? A
    /// lost press and a back key gone for good are two different faults.
    /// </summary>
    private bool EscapeAnswersAgain()
    {
        try
        {
            _watch.Quiet = true;
            string before = _view.Signature();
            Input.KeyDown(Key.Escape);
            Frame();
            Input.KeyUp(Key.Escape);
            for (int i = 0; i < Watch.EscapeFrames; i++)
            {
                Frame();
                if (_view.Signature() != before) return true;
            }
            return false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>With the back key dead: does a menu still open (a key left switched off), or does none (the back stack stuck)?</summary>
    private string PanelsOpen()
    {
        try
        {
            _watch.Quiet = true;
            var menu = _view.Buttons().FirstOrDefault(b => b.Name is "SettingBtn" or "CostumeBtn");
            if (menu.Name is null) return "";
            string before = ButtonsShown();
            Press(menu.Centre, 0);
            Frames(30);
            return ButtonsShown() != before ? ", menus still open" : ", no menu opens";
        }
        catch (Exception)
        {
            return "";
        }
    }

    // ---- Choosing ----

    private int Pick(params int[] weights)
    {
        int total = weights.Sum(), r = _random.Next(total);
        for (int i = 0; i < weights.Length; i++)
        {
            if (r < weights[i]) return i;
            r -= weights[i];
        }
        return weights.Length - 1;
    }

    private Move Choose()
    {
        var buttons = _view.Buttons();
        bool video = _view.Video is not null;
        int W = _view.Screen.CanvasWidth, H = _view.Screen.CanvasHeight;
        // While a screen animates, an answer from outside and a mashed Escape are likelier: that is
        // where two events cross, and where a player's second press lands.
        bool animating = _view.Animating;
        int server = _view.RequestInFlight ? (animating ? 60 : 4) : 0;
        switch (Pick(buttons.Count > 0 ? 34 : 0, 2, 5, 4, 20, animating ? 24 : 8, 4, 3, 1, 2, 10, 8, 1, video ? 30 : 0, 6, server))
        {
            case 0:
                // Curious: a button not pressed yet in this sequence, and a video offer, draw the eye.
                var b = buttons[Pick(buttons.Select(x => (_pressed.Contains(x.Path) ? 1 : 3) * (x.Name.Contains("Video") ? 3 : 1)).ToArray())];
                _pressed.Add(b.Path);
                return new Move(MoveKind.Click, b.Path, Pick(3, 2, 1) * 2);
            case 1: return new Move(MoveKind.Tap, "", _random.Next(W), _random.Next(H));
            case 2: return new Move(MoveKind.Drag, "", _random.Next(40, W - 40), _random.Next(H / 3, H - 40), _random.Next(-300, 301), _random.Next(2, 13));
            case 3: return new Move(MoveKind.Lane, "", _random.Next(5));
            case 4:
                int k = _random.Next(Keys.Length + (_dev ? DeveloperKeys.Length : 0));
                return new Move(MoveKind.Key, (k < Keys.Length ? Keys[k] : DeveloperKeys[k - Keys.Length]).ToString(), _random.Next(1, 4));
            case 5: return new Move(MoveKind.EscapeBurst, "", _random.Next(2, 9), _random.Next(256));
            case 6: return new Move(MoveKind.Pad, Pads[_random.Next(Pads.Length)].ToString());
            case 7: return new Move(MoveKind.Away, "", _random.Next(1, 121));
            case 8: return new Move(MoveKind.Resize, "", _random.Next(360, 1921), _random.Next(360, 1441));
            case 9: return new Move(MoveKind.Language, Languages[_random.Next(Languages.Length)].ToString());
            case 10: return new Move(MoveKind.Frames, "", _random.Next(1, 21));
            case 11: return new Move(MoveKind.Frames, "", _random.Next(30, 721));
            case 12: return new Move(MoveKind.Stall, "", _random.Next(50, 334));
            case 13: return new Move(MoveKind.VideoEnd);
            case 14: return new Move(MoveKind.WatchUntilChange, "", 60);
            default: return new Move(MoveKind.ServerAnswers, "", _random.Next(3));
        }
    }

    // ---- Doing ----

    private GameInput Input => _host.Input;

    private void Do(Move m)
    {
        switch (m.Kind)
        {
            case MoveKind.Click:
                if (_view.Find(m.Name) is { } at) Press(at, m.A);
                else Frames(m.A + 2); // gone since: the press lands on nothing
                break;
            case MoveKind.Tap: Press(new Vector2(m.A, m.B), 0); break;
            case MoveKind.Drag:
                Input.PointerDown(m.A, m.B);
                Frame();
                for (int i = 1; i <= m.D; i++)
                {
                    Input.PointerMove(m.A + m.C * i / (float)m.D, m.B);
                    Frame();
                }
                Input.PointerUp(m.A + m.C, m.B);
                Frame();
                break;
            case MoveKind.Lane: Press(LanePad(m.A), 0); break;
            case MoveKind.Key: KeyPress(Enum.Parse<Key>(m.Name), m.A); break;
            case MoveKind.EscapeBurst:
                // B's bits say which presses wait a frame longer: a hand's uneven rhythm.
                for (int i = 0; i < m.A; i++)
                {
                    KeyPress(Key.Escape, 1);
                    Frames((m.B >> (i % 8)) & 1);
                }
                break;
            case MoveKind.Pad:
                var pad = _host.Engine.Input.Gamepad;
                if (!pad.Connected)
                {
                    pad.QueueConnected(true);
                    Frame();
                }
                var button = Enum.Parse<PadButton>(m.Name);
                if (button == PadButton.B) _watch.EscapePressed();
                pad.QueueButtonDown(button);
                Frame();
                pad.QueueButtonUp(button);
                Frame();
                break;
            case MoveKind.Away:
                _host.Engine.RaisePause(true);
                Frames(m.A);
                _host.Engine.RaisePause(false);
                Frame();
                break;
            case MoveKind.Resize:
                _host.Engine.Screen.SetResolution(m.A, m.B, false);
                Frame();
                break;
            case MoveKind.Language:
                Localize.Change(Enum.Parse<Local>(m.Name));
                Frame();
                break;
            case MoveKind.Frames: Frames(m.A); break;
            case MoveKind.Stall: Frame(m.A / 1000f); break;
            case MoveKind.VideoEnd:
                for (int i = 0; i < 600 && _view.Video is { Completed: false }; i++) Frame();
                break;
            case MoveKind.ServerAnswers:
                ServerAnswers((SilentServer.Answer)m.A);
                Frame();
                break;
            case MoveKind.WatchUntilChange:
                string shown = ButtonsShown();
                for (int i = 0; i < m.A * 6; i++)
                {
                    Frames(10);
                    if (ButtonsShown() != shown) break;
                }
                break;
        }
    }

    /// <summary>
    /// Answers the request in flight and waits (in wall time, not frames) until its answer is in
    /// the game's queue, so it lands in the next frame in every replay.
    /// </summary>
    private void ServerAnswers(SilentServer.Answer answer)
    {
        if (!_view.RequestInFlight) return;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The transfer starts on a worker: wait for it to reach the server.
        while ((_server?.Received ?? 0) < _requestsSent)
        {
            if (wall.ElapsedMilliseconds > 5000) throw new InvalidOperationException("the game's request never reached the server");
            Thread.Sleep(1);
        }
        int queued = _host.Engine.MainThread.Count;
        if (!_server!.AnswerLatest(answer)) return;
        while (_host.Engine.MainThread.Count <= queued)
        {
            if (wall.ElapsedMilliseconds > 5000) throw new InvalidOperationException("the server's answer never reached the game");
            Thread.Sleep(1);
        }
    }

    private string ButtonsShown() => string.Join('|', _view.Buttons().Select(b => b.Path));

    private void Press(Vector2 at, int held)
    {
        Input.PointerDown(at.X, at.Y);
        Frame();
        Frames(held);
        Input.PointerUp(at.X, at.Y);
        Frame();
    }

    private void KeyPress(Key key, int held)
    {
        if (key == Key.Escape) _watch.EscapePressed();
        Input.KeyDown(key);
        Frame();
        Frames(held - 1);
        Input.KeyUp(key);
        Frame();
    }

    /// <summary>Where lane pad <paramref name="lane"/> is drawn on the canvas; the bottom strip when it cannot be found.</summary>
    private Vector2 LanePad(int lane)
    {
        var pad = _host.Engine.Find("Lane" + lane);
        var camera = pad?.Transform.Parent?.GameObject.GetComponent<Camera>();
        if (pad is null || camera is null) return new Vector2((lane + 0.5f) * _view.Screen.CanvasWidth / 5f, _view.Screen.CanvasHeight - 80);
        var p = camera.WorldToScreenPoint(pad.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    // ---- The way back ----

    private static readonly string[] WayBackButtons = { "NoBtn", "OKBtn", "PlayBtn", "CloseBtn", "CancelBtn", "RestartBtn", "StartBtn" };

    /// <summary>
    /// What a player does to get playing again: watch a video out and close it, answer No or OK,
    /// resume a pause, close what is open, leave the results, press Start; Escape and Enter when
    /// no button helps. A running jump must come within <see cref="WayBackSeconds"/>.
    /// </summary>
    private void WayBack()
    {
        int deadline = _watch.Frame + (int)(WayBackSeconds * 60);
        string last = "";
        int same = 0;
        var tried = new List<string>();
        while (_watch.Frame < deadline)
        {
            if (_view.RunningJump) return;
            string did;
            if (_view.Video is { } video)
            {
                if (video.Completed) KeyPress(Key.Escape, 1);
                else Frames(30);
                did = "video";
            }
            else
            {
                var buttons = _view.Buttons();
                var choice = WayBackButtons.Select(n => buttons.FirstOrDefault(b => b.Name == n)).FirstOrDefault(b => b.Name is not null);
                string seen = choice.Name ?? "";
                same = seen == last ? same + 1 : 0;
                last = seen;
                // A button that keeps doing nothing gets Escape and Enter in between; with none
                // to press the player first waits (a resume counts down), then tries the keys.
                int step = choice.Name is null ? (same % 5 < 3 ? 5 : same % 5) : same % 5;
                did = step < 3 ? seen : step == 3 ? "Escape" : step == 4 ? "Enter" : "wait";
                if (step < 3) Press(choice.Centre, 0);
                else if (step < 5) KeyPress(step == 3 ? Key.Escape : Key.Enter, 1);
                else Frames(60);
            }
            if (tried.Count == 0 || tried[^1] != did) tried.Add(did);
            Frames(20);
        }
        if (_view.RunningJump) return;
        throw new FaultFound(new Fault(Rule.NoDeadEnd, _view.Where, $"no way back to a running jump within {WayBackSeconds:0} s (tried {string.Join(", ", tried.Take(12))}); {_view.Describe()}", _moves.Count));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _host?.Dispose(); } catch (Exception) { }
        try { Directory.Delete(_options.DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
