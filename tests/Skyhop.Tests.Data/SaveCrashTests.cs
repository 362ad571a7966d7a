using System.Diagnostics;

namespace Skyhop.Tests.Game.Data;

/// <summary>
/// Kills a launch that keeps earning gold and saving, at random moments, again and again: every
/// next launch must load a balance that was being saved, at least the last one confirmed, with
/// no damaged copy along the way.
/// </summary>
public sealed class SaveCrashTests
{
    private const int Kills = 20;

    [Fact]
    public void A_killed_launch_always_leaves_a_usable_save_of_a_saved_balance()
    {
        var helper = BuildHelper();
        using var dir = new TempDir();
        var random = new Random(20261222);
        var attempted = new HashSet<long>();
        long lastConfirmed = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var output = new List<string>();
            using var process = Start(helper, dir.Path, output);
            long loaded = WaitForLoaded(process, output);
            if (kill > 0)
            {
                Assert.NotEqual(0L, loaded);
                Assert.Contains(loaded, attempted);
                Assert.True(loaded >= lastConfirmed, $"launch {kill} loaded {loaded}, but {lastConfirmed} had been saved");
            }

            // Let it save at least once, then kill it at a random moment.
            WaitUntil(() => Lines(output).Any(l => l.StartsWith("saved ")), process);
            Thread.Sleep(random.Next(0, 120));
            process.Kill();
            process.WaitForExit();

            foreach (var line in Lines(output))
            {
                // A launch after a kill clears the temporary files of the write it cut short, and says so.
                if (line.StartsWith("log Removed ") && line.EndsWith(" temporary files of writes cut short.")) continue;
                Assert.False(line.StartsWith("log "), $"launch {kill} logged: {line}");
                if (line.StartsWith("saving ")) attempted.Add(long.Parse(line[7..]));
                else if (line.StartsWith("saved ")) lastConfirmed = Math.Max(lastConfirmed, long.Parse(line[6..]));
            }
        }

        var final = new List<string>();
        using (var check = Start(helper, dir.Path, final, "--check"))
        {
            Assert.True(check.WaitForExit(30_000));
            Assert.Equal(0, check.ExitCode);
        }
        var last = Assert.Single(Lines(final), l => l.StartsWith("loaded "));
        long finalGold = long.Parse(last[7..]);
        Assert.Contains(finalGold, attempted);
        Assert.True(finalGold >= lastConfirmed);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*", SearchOption.AllDirectories));
        // The temporary files of the writes the kills cut short are gone after the next launch.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_save_queued_before_the_games_own_code_crashes_is_written_before_the_process_ends()
    {
        var helper = BuildHelper();
        using var dir = new TempDir();
        var output = new List<string>();
        using (var crash = Start(helper, dir.Path, output, "--crash"))
        {
            Assert.True(crash.WaitForExit(60_000));
            Assert.NotEqual(0, crash.ExitCode);
        }
        Assert.Contains("crashing", Lines(output));

        var check = new List<string>();
        using (var again = Start(helper, dir.Path, check, "--check"))
            Assert.True(again.WaitForExit(30_000));
        Assert.Contains("loaded 4242", Lines(check));
    }

    private static string[] Lines(List<string> output)
    {
        lock (output) return output.ToArray();
    }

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

    private static void WaitUntil(Func<bool> condition, Process process)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited) Assert.Fail("The save helper ended by itself.");
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) Assert.Fail("The save helper did not answer in time.");
            Thread.Sleep(5);
        }
    }

    /// <summary>The helper launch, built beside this test assembly through its project reference.</summary>
    private static string BuildHelper()
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "Skyhop.SaveCrash.dll");
        Assert.True(File.Exists(helper), $"the save helper was not built next to the tests: {helper}");
        return helper;
    }
}
