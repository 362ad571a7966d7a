/*
 * Runs the explorer under xUnit and checks that the explorer itself can be relied on. One test
 * plays seeded sequences through Exploration and fails with the joined findings as its message.
 * Another plays one seed twice and replays its recorded moves, since a reported failure is of use
 * only if it can be repeated. The theory breaks one rule at a time through Meddle and expects the
 * matching Rule back from RestlessPlayer.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Skyhop.Tests.Explorer;

/// <summary>
/// The restless player in the suite: a bounded number of seeded sequences must break no rule.
/// <c>SKYHOP_EXPLORER_SEQUENCES</c> (and <c>SKYHOP_EXPLORER_SEED</c>) ask for a longer run, which
/// goes on past a failure and reports the first of each rule; <c>SKYHOP_EXPLORER_REPORT</c> names
/// a file for the report.
/// </summary>
public sealed class RestlessPlayerTests(ITestOutputHelper output)
{
    /// <summary>Sequences the suite plays: enough to cross every screen, a few seconds in all.</summary>
    private const int SuiteSequences = 12;

    /// <summary>
    /// An unset variable or one that is not a whole number gives the fallback; zero and negative
    /// numbers pass through as they are.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    [Fact]
    public void A_restless_player_breaks_no_rule()
    {
        int count = Setting("SKYHOP_EXPLORER_SEQUENCES", SuiteSequences);
        int seed = Setting("SKYHOP_EXPLORER_SEED", 1);
        // Any count other than 12, even a smaller one, turns off stopping at the first failure;
        // changing only the seed does not.
        bool longRun = count != SuiteSequences;
        string? file = Environment.GetEnvironmentVariable("SKYHOP_EXPLORER_REPORT") is { Length: > 0 } f ? f : null;
        // Clears an earlier report at once, so findings can be appended and read while the run is
        // still going.
        if (file is not null) File.WriteAllText(file, $"running {count} sequences from seed {seed}\n");
        var tally = Exploration.Run(seed, count, stopAtFirst: !longRun, progress: found =>
        {
            output.WriteLine(found);
            if (file is not null) File.AppendAllText(file, found + "\n");
        });
        // At 60 frames a second, dividing by 60 twice gives minutes: 7200 frames print as 2.0.
        string summary = $"{tally.Sequences} sequences from seed {seed}, {tally.Moves} moves, {tally.Frames} frames ({tally.Frames / 60f / 60f:0.0} min of play, {tally.Runs} runs, {tally.VideosWatched} videos watched out) in {tally.Wall.TotalSeconds:0.0} s; "
            + (tally.Findings.Count == 0 ? "no rule broken" : $"{tally.Findings.Count} rule(s) broken");
        output.WriteLine(summary);
        var report = summary + "\n\n" + string.Join("\n", tally.Findings.Select(f => f.Report()));
        // Replaces the progress lines with the full report, and must come before the assertion,
        // which would otherwise throw first and leave the file without it.
        if (file is not null) File.WriteAllText(file, report);
        Assert.True(tally.Findings.Count == 0, report);
    }

    [Fact]
    public void A_seed_replays_exactly()
    {
        var first = Exploration.Play(5);
        var again = Exploration.Play(5);
        var replayed = Exploration.Replay(5, first.Moves);
        // Without a minimum length, the comparisons below could pass on sequences that did almost
        // nothing.
        Assert.True(first.Moves.Count >= 10, "the seed plays a real sequence");
        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal(first.Trace, replayed.Trace);
        Assert.Equal(first.Frames, replayed.Frames);
        // Moves must also survive being written as text joined by "; " and read back.
        Assert.Equal(first.Moves, Exploration.Replay(5, string.Join("; ", first.Moves)).Moves);
    }

    /// <summary>Each rule, broken on purpose on the title after the lesson, is reported under its own name.</summary>
    public static TheoryData<string, Rule> Meddling => new()
    {
        { "gold taken", Rule.GoldDownOnlyByPurchase },
        { "gold given", Rule.GoldUpOnlyByRunOrOffer },
        { "a continue for nothing", Rule.RewardOnceIntoItsRun },
        { "the blocker left on", Rule.BlockerOnlyUnderAPopUp },
        { "the back key switched off", Rule.EscapeAnswers },
        { "Start disabled", Rule.NoDeadEnd },
        { "a component that throws", Rule.NoException },
    };

    [Theory]
    [MemberData(nameof(Meddling))]
    public void A_broken_rule_is_reported(string meddling, Rule rule)
    {
        // The last wait of 90 frames outlasts Watch.EscapeFrames (60), so an unanswered second
        // Escape reaches its deadline before the moves run out.
        var moves = new[] { new Move(MoveKind.Key, "Escape", 1), new Move(MoveKind.Frames, "", 30), new Move(MoveKind.Key, "Escape", 1), new Move(MoveKind.Frames, "", 90) };
        using var player = new RestlessPlayer(3);
        var outcome = player.Replay(moves, 1, host => Meddle(meddling, host));
        Assert.True(outcome.Fault is not null, $"{meddling}: nothing reported");
        Assert.Equal(rule, outcome.Fault.Rule);
        Assert.True(outcome.Fault.MoveIndex >= 1, "reported at or after the meddling");
    }

    /// <summary>
    /// The names must match the Meddling table: an unknown one changes nothing, and the test then
    /// fails with "nothing reported".
    /// </summary>
    private static void Meddle(string meddling, Skyhop.Game.GameHost host)
    {
        switch (meddling)
        {
            case "gold taken": Skyhop.Game.Data.CurrencyData.reduceGold(1); break;
            // With no video watched, 7 matches no owed amount, and on the title no run is live to
            // explain it.
            case "gold given": Skyhop.Game.Data.CurrencyData.addGold(7); break;
            case "a continue for nothing": Skyhop.Game.Screens.ResultControl.current!.continueCount++; break;
            // The shade goes on without its window, which Watch reports on the fourth such frame,
            // since BlockerFrames allows three.
            case "the blocker left on": Skyhop.Engine.UI.UiRoot.Find(host.Engine)!.Transform.Find("Overlay PopUps")!.Find("PopUp")!.Find("RestrictArea")!.GameObject.SetActive(true); break;
            case "the back key switched off": Skyhop.Game.UI.UIPanelControl.current!.NowBackBtnRestrict = true; break;
            // ScreenView.Buttons leaves out disabled buttons, so Start no longer counts as
            // something to press.
            case "Start disabled": Skyhop.Game.Screens.GameStartViewControl.current!.AllObjects[0].Transform.Find("StartBtn")!.GameObject.GetComponent<Skyhop.Engine.UI.UiButton>()!.IsEnabled = false; break;
            case "a component that throws": new Skyhop.Engine.Core.GameObject(host.Engine, "faulty").AddComponent<Throws>(); break;
        }
    }

    private sealed class Throws : Skyhop.Engine.Core.Component
    {
        protected override void Update() => throw new InvalidOperationException("thrown on purpose");
    }
}
