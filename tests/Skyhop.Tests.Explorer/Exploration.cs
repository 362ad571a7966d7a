using System.Diagnostics;
using System.Text;

namespace Skyhop.Tests.Explorer;

/// <summary>A broken rule as found, and the shortest list of moves that still shows it.</summary>
public sealed record Finding(Outcome Found, int Sequence, IReadOnlyList<Move> Shortest, Fault ShortestFault, int Replays)
{
    public string Report()
    {
        var sb = new StringBuilder();
        sb.Append($"{Found.Fault!.Kind} broken in sequence {Sequence} (seed {Found.Seed}, {Found.Setup}, move {Found.Fault.MoveIndex + 1} of {Found.Moves.Count}):\n  {Found.Fault.Detail}\n");
        sb.Append($"Shortest sequence ({Shortest.Count} moves, after {Replays} replays), then the way back to a running jump:\n  {ShortestFault.Detail}\n");
        foreach (var m in Shortest) sb.Append("  ").Append(m).Append('\n');
        sb.Append($"Replay: Exploration.Replay({Found.Seed}, \"{string.Join("; ", Shortest)}\")\n");
        return sb.ToString();
    }
}

/// <summary>What a run of sequences did and found.</summary>
public sealed record Tally(int Sequences, long Moves, long Frames, TimeSpan Wall, IReadOnlyList<Finding> Findings, long VideosWatched = 0, long Runs = 0);

/// <summary>Runs seeded sequences of the restless player, and shrinks what they find.</summary>
public static class Exploration
{
    public static Outcome Play(int seed)
    {
        using var player = new RestlessPlayer(seed);
        return player.Play();
    }

    public static Outcome Replay(int seed, IReadOnlyList<Move> moves)
    {
        using var player = new RestlessPlayer(seed);
        return player.Replay(moves);
    }

    /// <summary>Replays a printed list ("Click Start/StartBtn 0; Key Escape 1; …").</summary>
    public static Outcome Replay(int seed, string moves) =>
        Replay(seed, moves.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Move.Parse).ToList());

    /// <summary>
    /// Plays <paramref name="count"/> sequences from seed <paramref name="firstSeed"/> on. The first
    /// failure of each kind (a rule and the way it broke) is shrunk and kept; with <paramref name="stopAtFirst"/> the run ends there.
    /// </summary>
    public static Tally Run(int firstSeed, int count, bool stopAtFirst, int shrinkReplays = 150, Action<string>? progress = null)
    {
        var watch = Stopwatch.StartNew();
        var findings = new List<Finding>();
        long moves = 0, frames = 0, videos = 0, runs = 0;
        int played = 0;
        for (int i = 0; i < count; i++)
        {
            var outcome = Play(firstSeed + i);
            played++;
            if (played % 250 == 0) progress?.Invoke($"{played} sequences played");
            moves += outcome.Moves.Count;
            frames += outcome.Frames;
            videos += outcome.VideosWatched;
            runs += outcome.Runs;
            if (outcome.Fault is not { } fault || findings.Exists(f => f.Found.Fault!.Kind == fault.Kind)) continue;
            progress?.Invoke($"sequence {played} (seed {outcome.Seed}): {fault}");
            var finding = Shrink(outcome, played, shrinkReplays);
            findings.Add(finding);
            progress?.Invoke(finding.Report());
            if (stopAtFirst) break;
        }
        return new Tally(played, moves, frames, watch.Elapsed, findings, videos, runs);
    }

    /// <summary>
    /// The shortest list that still breaks the same rule: the moves after the failure dropped, then
    /// chunks of moves taken out while the failure stays (halving the chunks), then each move made smaller.
    /// </summary>
    public static Finding Shrink(Outcome found, int sequence, int maxReplays)
    {
        var kind = found.Fault!.Kind;
        int replays = 0;
        var best = found.Moves.Take(Math.Min(found.Moves.Count, found.Fault.MoveIndex + 1)).ToList();
        Fault bestFault = found.Fault;

        bool Still(List<Move> candidate)
        {
            if (replays >= maxReplays) return false;
            replays++;
            var o = Replay(found.Seed, candidate);
            if (o.Fault?.Kind != kind) return false;
            bestFault = o.Fault;
            return true;
        }

        if (best.Count < found.Moves.Count && !Still(best)) best = found.Moves.ToList();
        int parts = 2;
        while (best.Count > 0 && replays < maxReplays)
        {
            int chunk = (best.Count + parts - 1) / parts;
            bool cut = false;
            for (int start = 0; start < best.Count; start += chunk)
            {
                var candidate = best.Take(start).Concat(best.Skip(start + chunk)).ToList();
                if (Still(candidate))
                {
                    best = candidate;
                    parts = Math.Max(parts - 1, 2);
                    cut = true;
                    break;
                }
            }
            if (cut) continue;
            if (chunk == 1) break;
            parts = Math.Min(best.Count, parts * 2);
        }
        for (int i = 0; i < best.Count && replays < maxReplays; i++)
        {
            for (var smaller = best[i].Smaller(); smaller is not null; smaller = smaller.Smaller())
            {
                var candidate = best.ToList();
                candidate[i] = smaller;
                if (!Still(candidate)) break;
                best = candidate;
            }
        }
        // The fault as the shortest list itself shows it.
        var final = Replay(found.Seed, best);
        return new Finding(found, sequence, best, final.Fault ?? bestFault, replays);
    }
}
