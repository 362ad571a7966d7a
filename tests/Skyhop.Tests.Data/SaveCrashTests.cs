/*
 * Starts the save helper as a separate process, cuts it short and checks what the next launch
 * loads from the same folder. The helper reports on standard output with lines such as "saving
 * 30", "saved 30" and "loaded 30"; the tests rebuild from them what was attempted and what was
 * confirmed. Start collects the lines on background threads under a lock on the list, Lines takes
 * a snapshot under the same lock, and WaitUntil polls such snapshots. Error output is stored with
 * a "log " prefix, so in the two kill tests it fails the run like any unexpected log line.
 */
using System.Diagnostics;

namespace Skyhop.Tests.Game.Data;

/// <summary>
/// Kills a launch that keeps earning gold and saving, at random moments, again and again: every
/// next launch must load a balance that was being saved, at least the last one confirmed, with
/// no damaged copy along the way.
/// </summary>
public sealed class SaveCrashTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public SaveCrashTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    /// <summary>How many kills a run makes: a few in the suite, more when asked (SKYHOP_SAVE_KILLS, SKYHOP_PLAY_KILLS).</summary>
    private static int KillsFrom(string variable, int suite) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : suite;

    /// <summary>
    /// Only plain digits above zero are taken: "200" gives 200 kills, while an unset variable, "0"
    /// or "-5" gives 20.
    /// </summary>
    private static readonly int Kills = KillsFrom("SKYHOP_SAVE_KILLS", 20);

    /// <summary>Seconds a helper launch may take to answer: a whole game boots in each, on a machine that may be running much else.</summary>
    private const int Patience = 180;

    /// <summary>
    /// Each loaded balance is held between two bounds. If a launch printed "saved 20" and "saving
    /// 30" before it was killed, the next may load 20 or 30, as the write may or may not have
    /// finished, but not 10, and not 25, which was never being saved.
    /// </summary>
    [Fact]
    public void A_killed_launch_always_leaves_a_usable_save_of_a_saved_balance()
    {
        var helper = BuildHelper();
        using var dir = new TempDir();
        // A fixed seed repeats the same delays in each run, though where a kill lands still
        // depends on the speed of the machine.
        var random = new Random(20261222);
        var attempted = new HashSet<long>();
        long lastConfirmed = 0;
        int removedTemporaries = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var output = new List<string>();
            using var process = Start(helper, dir.Path, output);
            long loaded = WaitForLoaded(process, output);
            // The first launch finds an empty folder, so there is nothing to compare yet.
            if (kill > 0)
            {
                Assert.NotEqual(0L, loaded);
                Assert.Contains(loaded, attempted);
                Assert.True(loaded >= lastConfirmed, $"launch {kill} loaded {loaded}, but {lastConfirmed} had been saved");
            }

            // Let it save at least once, then kill it at a random moment.
            WaitUntil(() => Lines(output).Any(l => l.StartsWith("saved ")), process);
            // Waits 0 to 119 ms, so the kills spread over different points of the helper's saving
            // loop.
            Thread.Sleep(random.Next(0, 120));
            process.Kill();
            // Without a timeout this also waits for the redirected output to be read to its end. A
            // late "saving" line would otherwise be missing from the attempted balances, and the
            // next launch could fail wrongly.
            process.WaitForExit();

            foreach (var line in Lines(output))
            {
                // A launch after a kill clears the temporary files of the write it cut short, and says so.
                if (line.StartsWith("log Removed ") && line.EndsWith(" temporary files of writes cut short."))
                {
                    // In "log Removed 3 temporary files …" the third word is the count.
                    removedTemporaries += int.Parse(line.Split(' ')[2]);
                    continue;
                }
                Assert.False(line.StartsWith("log "), $"launch {kill} logged: {line}");
                if (line.StartsWith("saving ")) attempted.Add(long.Parse(line[7..]));
                else if (line.StartsWith("saved ")) lastConfirmed = Math.Max(lastConfirmed, long.Parse(line[6..]));
            }
        }

        var final = new List<string>();
        // The last kill has no launch after it in the loop, so one more launch, which ends by
        // itself, checks what that kill left behind.
        using (var check = Start(helper, dir.Path, final, "--check"))
        {
            Assert.True(check.WaitForExit(Patience * 1000));
            Assert.Equal(0, check.ExitCode);
        }
        var last = Assert.Single(Lines(final), l => l.StartsWith("loaded "));
        long finalGold = long.Parse(last[7..]);
        Assert.Contains(finalGold, attempted);
        Assert.True(finalGold >= lastConfirmed);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*", SearchOption.AllDirectories));
        // The temporary files of the writes the kills cut short are gone after the next launch.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
        _out.WriteLine($"{Kills} kills during writes: {Kills} launches loaded (every one a balance being saved, none below the last confirmed), final {finalGold}; {removedTemporaries} temporary files of cut writes removed at the next launches, 0 left");
    }

    /// <summary>
    /// Tracks runs and costumes twice: as made, when the helper reports the action, and as
    /// confirmed, when a "saved" line follows. A later launch must hold everything confirmed; what
    /// was only made may be missing and is just counted.
    /// </summary>
    [Fact]
    public void A_game_killed_while_playing_and_buying_keeps_every_saved_purchase_and_counted_run()
    {
        int kills = KillsFrom("SKYHOP_PLAY_KILLS", 6);
        var helper = BuildHelper();
        var random = new Random(20270103);
        int loads = 0, lostPlays = 0, lostPurchases = 0, purchases = 0, removedTemporaries = 0, runs = 0;
        // Seventeen costumes are for sale: a fresh save folder every fifteen kills keeps the launches buying.
        for (int series = 0, done = 0; done < kills; series++)
        {
            // With 20 kills the first series takes 15 and the second 5.
            int inSeries = Math.Min(15, kills - done);
            done += inSeries;
            using var dir = new TempDir();
            int confirmedPlays = 0, madePlays = 0;
            var confirmedCostumes = new HashSet<string>();
            var madeCostumes = new HashSet<string>();

            // One launch more than there are kills: the last one is started with --look, is not
            // killed, and checks the result of the final kill.
            for (int kill = 0; kill <= inSeries; kill++)
            {
                var output = new List<string>();
                bool last = kill == inSeries;
                using var process = Start(helper, dir.Path, output, last ? "--look" : "--play");
                WaitUntil(() => Lines(output).Any(l => l.StartsWith("loaded ")), process, seconds: Patience);
                var loaded = Lines(output).First(l => l.StartsWith("loaded ")).Split(' ');
                int plays = int.Parse(loaded[2]);
                // The fourth word is a comma-separated list of costumes; a line without it means
                // that none is owned.
                var owned = loaded.Length > 3 ? loaded[3].Split(',').ToHashSet() : new HashSet<string>();
                loads++;
                // What a save point had confirmed on the disk is there; what was made in the last moments may be lost, and is counted.
                Assert.True(plays >= confirmedPlays, $"launch {kill} loaded {plays} runs, {confirmedPlays} had been saved");
                // Subset takes the larger set first: the confirmed costumes must all be among the
                // owned ones.
                Assert.Subset(owned, confirmedCostumes);
                lostPlays += Math.Max(0, madePlays - plays);
                lostPurchases += madeCostumes.Count(c => !owned.Contains(c));
                // Counting starts again from what was loaded, so a loss is not counted again at
                // the next launch. The two costume sets are separate copies because they grow
                // apart below.
                madePlays = confirmedPlays = plays;
                madeCostumes = owned.ToHashSet();
                confirmedCostumes = owned.ToHashSet();
                if (last)
                {
                    Assert.True(process.WaitForExit(Patience * 1000));
                    Assert.Equal(0, process.ExitCode);
                }
                else
                {
                    WaitUntil(() => Lines(output).Any(l => l == "saved"), process, seconds: Patience);
                    Thread.Sleep(random.Next(0, 400));
                    process.Kill();
                    process.WaitForExit();
                }

                // The latest action not yet followed by "saved". After "counted 3" and "saved"
                // three runs are confirmed; a kill between the two lines leaves 3 made but only 2
                // confirmed.
                string? pending = null;
                foreach (var line in Lines(output))
                {
                    if (line.StartsWith("log Removed ") && line.EndsWith(" temporary files of writes cut short."))
                    {
                        removedTemporaries += int.Parse(line.Split(' ')[2]);
                        continue;
                    }
                    Assert.False(line.StartsWith("log "), $"launch {kill} logged: {line}");
                    if (line.StartsWith("counted ")) { madePlays = int.Parse(line[8..]); pending = line; }
                    else if (line.StartsWith("bought ")) { madeCostumes.Add(line[7..]); purchases++; pending = line; }
                    else if (line == "saved" && pending is not null)
                    {
                        if (pending.StartsWith("counted ")) confirmedPlays = int.Parse(pending[8..]);
                        else confirmedCostumes.Add(pending[7..]);
                        // Cleared so that a further "saved" without a new action confirms nothing.
                        pending = null;
                    }
                }
            }
            Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*", SearchOption.AllDirectories));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
            runs += madePlays;
        }
        _out.WriteLine($"{kills} kills during play: {loads} launches loaded; {runs} runs counted, {purchases} costumes bought; "
                       + $"lost after a kill: {lostPlays} runs and {lostPurchases} purchases (none that a save point had confirmed); "
                       + $"{removedTemporaries} temporary files of cut writes removed at the next launches, 0 left");
        // Without any run or purchase the checks above would pass without having tested anything.
        Assert.True(runs > 0 && purchases > 0, "the launches played and bought nothing before they were killed");
    }

    /// <summary>
    /// The helper queues a save and then crashes; the test passes only if the next launch reads
    /// that balance, 4242, from the disk.
    /// </summary>
    [Fact]
    public void A_save_queued_before_the_games_own_code_crashes_is_written_before_the_process_ends()
    {
        var helper = BuildHelper();
        using var dir = new TempDir();
        var output = new List<string>();
        using (var crash = Start(helper, dir.Path, output, "--crash"))
        {
            Assert.True(crash.WaitForExit(Patience * 1000));
            Assert.NotEqual(0, crash.ExitCode);
        }
        // Tells the intended crash from a helper that failed earlier, which would also end with a
        // code other than 0.
        Assert.Contains("crashing", Lines(output));

        var check = new List<string>();
        using (var again = Start(helper, dir.Path, check, "--check"))
            Assert.True(again.WaitForExit(Patience * 1000));
        Assert.Contains("loaded 4242", Lines(check));
    }

    /// <summary>
    /// Copies the list under the lock, because the output handlers may add to it while a caller is
    /// enumerating.
    /// </summary>
    private static string[] Lines(List<string> output)
    {
        lock (output) return output.ToArray();
    }

    /// <summary>
    /// Both streams are read all the time, so the helper cannot block on a full pipe. The caller
    /// owns the returned process and must dispose it.
    /// </summary>
    private static Process Start(string helper, string dataDir, List<string> output, string? mode = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(dataDir);
        if (mode is not null) start.ArgumentList.Add(mode);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add("log stderr: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static long WaitForLoaded(Process process, List<string> output)
    {
        WaitUntil(() => Lines(output).Any(l => l.StartsWith("loaded ")), process);
        return long.Parse(Lines(output).First(l => l.StartsWith("loaded "))[7..]);
    }

    /// <summary>
    /// Checks every 5 ms and fails the test once the process has ended with the condition unmet,
    /// rather than waiting out the full time.
    /// </summary>
    private static void WaitUntil(Func<bool> condition, Process process, int seconds = Patience)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited) Assert.Fail("The save helper ended by itself.");
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds)) Assert.Fail("The save helper did not answer in time.");
            Thread.Sleep(5);
        }
    }

    /// <summary>The helper launch, built beside this test assembly through its project reference.</summary>
    private static string BuildHelper()
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "Skyhop.SaveCrash.dll");
        // Gives a clear message here, where a missing helper would otherwise show up only as a
        // process that ends early.
        Assert.True(File.Exists(helper), $"the save helper was not built next to the tests: {helper}");
        return helper;
    }
}
