using Skyhop.Game.Platform;

namespace Skyhop.Tests.Explorer;

/// <summary>
/// The checks that run after every frame of a sequence: gold moves only for a reason, each
/// watched video pays at most once and into its own run, the touch blocker never stands alone,
/// and every Escape changes the screen within a second. A broken rule throws <see cref="FaultFound"/>.
/// </summary>
public sealed class Watch
{
    /// <summary>Frames an Escape has to change something (one second).</summary>
    public const int EscapeFrames = 60;
    /// <summary>Frames after a video has gone that its reward may still take (a network pays a second late).</summary>
    public const int RewardFrames = 180;
    /// <summary>Frames the blocker may outlast its pop-up (the end of a closing animation).</summary>
    public const int BlockerFrames = 3;

    private enum Offer { Continue, Gold, Nothing }

    /// <summary>A rewarded video, from the moment it came on screen.</summary>
    private sealed class Watched(AdShowing showing, Offer offer, long[] amounts, int run, int shownAtMove)
    {
        public AdShowing Showing { get; } = showing;
        public Offer Offer { get; } = offer;
        /// <summary>What the gold offer may pay (the title's two gold buttons pay different sums).</summary>
        public long[] Amounts { get; } = amounts;
        public int Run { get; } = run;
        public int ShownAtMove { get; } = shownAtMove;
        public int GoneAtFrame = -1;
        public bool Paid, Settled;
        public string Describe() => $"{Showing.Network} video for the {(Offer == Offer.Continue ? "continue" : Offer == Offer.Nothing ? "developer panel" : $"gold offer ({string.Join(" or ", Amounts)})")} shown in move {ShownAtMove + 1}, run {Run}";
    }

    private readonly record struct PendingEscape(string Signature, int Deadline, int Move);

    private ScreenView _view = null!;
    private long _gold;
    private int _owned, _continues, _run;
    private bool _titleWasShown;
    private int _blockerFrames;
    private readonly List<Watched> _videos = new();
    private readonly List<PendingEscape> _escapes = new();

    public int Frame { get; private set; }
    /// <summary>Rewarded videos watched to their end, and runs begun (a launch or a return to the title), over the whole sequence.</summary>
    public int VideosWatched { get; private set; }
    public int Runs => _run;
    /// <summary>The move being played, for the report, and whether it touches the screen (else keys, pad, waits).</summary>
    public int Move { get; set; }
    public bool PointerMove { get; set; }

    /// <summary>Starts watching a (fresh or relaunched) game from what it shows now.</summary>
    public void Attach(ScreenView view)
    {
        _view = view;
        _gold = view.Gold;
        _owned = view.OwnedCostumes;
        _continues = view.ContinueCount;
        _titleWasShown = view.TitleShown;
        _blockerFrames = 0;
        _escapes.Clear();
        // A relaunch ends every video and run of the last launch.
        _videos.Clear();
        _run++;
    }

    /// <summary>Call just before an Escape (or the pad's back button) goes down.</summary>
    public void EscapePressed() => _escapes.Add(new PendingEscape(_view.Signature(), Frame + EscapeFrames, Move));

    private void Fail(Rule rule, string way, string detail) => throw new FaultFound(new Fault(rule, way, detail, Move));

    /// <summary>Counts frames but checks nothing: for the look that follows a found failure.</summary>
    public bool Quiet { get; set; }

    /// <param name="liveBefore">The run was live before this frame: gold picked up in it is the run's.</param>
    public void AfterFrame(bool liveBefore)
    {
        Frame++;
        if (Quiet) return;
        var v = _view;

        // A new run begins whenever the title comes up: what is paid from then on is for the next run.
        bool title = v.TitleShown;
        if (title && !_titleWasShown) _run++;
        _titleWasShown = title;

        if (v.Video is { Rewarded: true } showing && !_videos.Exists(w => ReferenceEquals(w.Showing, showing)))
        {
            // The developer's service panel plays a video that pays nothing: a press on it, not a key.
            if (PointerMove && v.LastPressedTop == "PlatformDevPanel") _videos.Add(new Watched(showing, Offer.Nothing, Array.Empty<long>(), _run, Move));
            else if (v.ResultsShown && !v.ResultsOfferGold) _videos.Add(new Watched(showing, Offer.Continue, Array.Empty<long>(), _run, Move));
            else if (v.ResultsShown) _videos.Add(new Watched(showing, Offer.Gold, new long[] { v.RunGold }, _run, Move));
            else _videos.Add(new Watched(showing, Offer.Gold, new long[] { 50, Skyhop.Game.Data.FormulaData.GetFreeCoinValue }, _run, Move));
        }
        foreach (var w in _videos)
        {
            if (w.GoneAtFrame >= 0 || !w.Showing.Ended) continue;
            w.GoneAtFrame = Frame;
            if (w.Showing.Completed) VideosWatched++;
        }

        CheckGold(liveBefore || v.RunLive);
        CheckContinues();
        CheckRewardsArrived();
        CheckBlocker();
        CheckEscapes();
    }

    private void CheckGold(bool live)
    {
        long gold = _view.Gold, delta = gold - _gold;
        int owned = _view.OwnedCostumes;
        bool bought = owned > _owned;
        _gold = gold;
        _owned = owned;
        if (delta < 0 && !bought) Fail(Rule.GoldDownOnlyByPurchase, "no purchase", $"gold fell by {-delta} to {gold} with no costume bought; {_view.Describe()}");
        if (delta <= 0) return;
        var owed = _videos.Find(w => w.Offer == Offer.Gold && w.Showing.Completed && !w.Paid && Array.IndexOf(w.Amounts, delta) >= 0);
        if (owed is not null)
        {
            owed.Paid = owed.Settled = true;
            return;
        }
        if (live) return; // gold and gems picked up in the run
        var again = _videos.Find(w => w.Offer == Offer.Gold && w.Paid && Array.IndexOf(w.Amounts, delta) >= 0);
        if (again is not null) Fail(Rule.RewardOnceIntoItsRun, "gold paid twice", $"gold rose by {delta} a second time for the {again.Describe()}; {_view.Describe()}");
        var unearned = _videos.Find(w => w.Offer == Offer.Gold && !w.Showing.Completed && Array.IndexOf(w.Amounts, delta) >= 0);
        if (unearned is not null) Fail(Rule.RewardOnceIntoItsRun, "gold for a video not watched out", $"gold rose by {delta} for the {unearned.Describe()}, which was not watched to its end; {_view.Describe()}");
        Fail(Rule.GoldUpOnlyByRunOrOffer, "no run, offer or gift", $"gold rose by {delta} to {gold} outside a run, an offer or a gift; {_view.Describe()}");
    }

    private void CheckContinues()
    {
        int count = _view.ContinueCount;
        int paid = count - _continues;
        _continues = count;
        for (int i = 0; i < paid; i++)
        {
            var owed = _videos.Find(w => w.Offer == Offer.Continue && w.Showing.Completed && !w.Paid);
            if (owed is null)
            {
                var again = _videos.Find(w => w.Offer == Offer.Continue && w.Paid);
                Fail(Rule.RewardOnceIntoItsRun, again is not null ? "continue paid twice" : "continue for no video", again is not null
                    ? $"a continue was paid a second time for the {again.Describe()}; {_view.Describe()}"
                    : $"a continue was paid with no continue video watched to its end; {_view.Describe()}");
                return;
            }
            owed.Paid = owed.Settled = true;
            if (owed.Run != _run) Fail(Rule.RewardOnceIntoItsRun, "continue paid into another run", $"the continue of the {owed.Describe()} was paid in run {_run}, after its own run had ended; {_view.Describe()}");
        }
    }

    /// <summary>A finished video must pay within its time; a continue whose run has ended may be dropped.</summary>
    private void CheckRewardsArrived()
    {
        foreach (var w in _videos)
        {
            if (w.Settled || w.GoneAtFrame < 0 || Frame - w.GoneAtFrame < RewardFrames) continue;
            if (w.Offer == Offer.Nothing) continue;
            w.Settled = true;
            if (!w.Showing.Completed) continue;
            if (w.Offer == Offer.Continue && w.Run != _run) continue; // its run is gone: dropped, as it should be
            if (w.Offer == Offer.Gold && Array.TrueForAll(w.Amounts, a => a == 0)) continue;
            Fail(Rule.RewardOnceIntoItsRun, w.Offer == Offer.Continue ? "continue never paid" : "gold offer never paid", $"the {w.Describe()} was watched to its end and never paid (closed {(Frame - w.GoneAtFrame) / 60f:0.0} s ago, now run {_run}); {_view.Describe()}");
        }
    }

    private void CheckBlocker()
    {
        if (_view.BlockerOn && !_view.PopUpShown) _blockerFrames++;
        else _blockerFrames = 0;
        if (_blockerFrames > BlockerFrames) Fail(Rule.BlockerOnlyUnderAPopUp, "no pop-up", $"the touch blocker is on with no pop-up shown; {_view.Describe()}");
    }

    private void CheckEscapes()
    {
        if (_escapes.Count == 0) return;
        string now = _view.Signature();
        for (int i = _escapes.Count - 1; i >= 0; i--)
        {
            var e = _escapes[i];
            if (e.Signature != now) _escapes.RemoveAt(i);
            else if (Frame >= e.Deadline) Fail(Rule.EscapeAnswers, _view.PopUpShown ? "on a pop-up" : "with no pop-up", $"Escape in move {e.Move + 1} changed nothing within a second; {_view.Describe()}");
        }
    }
}
