using System.Diagnostics;

namespace Skyhop.EndToEnd;

/// <summary>One run of the real game executable, its output and its exit code.</summary>
public sealed record SkyhopRun(int ExitCode, string Stdout, string Stderr)
{
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyhop.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("the repository root (Skyhop.sln) was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game built alongside these tests, in the same configuration.</summary>
    public static string GameDll
    {
        get
        {
            string config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name; // bin/<config>/net10.0
            return Path.Combine(RepoRoot, "src", "Skyhop", "bin", config, "net10.0", "Skyhop.dll");
        }
    }

    /// <summary>Runs the game directly, with the environment changed as given (a null value removes a variable).</summary>
    public static SkyhopRun Game(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo("dotnet") { ArgumentList = { GameDll } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Start(psi, env, timeoutSeconds);
    }

    /// <summary>
    /// Runs a shell script inside a fresh virtual X screen of a phone's size. The script finds the
    /// game as "$SKYHOP" (a command line to start it) and may drive it with xdotool.
    /// </summary>
    public static SkyhopRun UnderXvfb(string script, int timeoutSeconds = 90)
    {
        var psi = new ProcessStartInfo("xvfb-run")
        {
            // A random first display number: runs started side by side (parallel suites on one
            // machine) would otherwise all race for :99.
            ArgumentList = { "-a", "-n", Random.Shared.Next(100, 30000).ToString(), "-s", "-screen 0 720x1280x24", "bash", "-euc", script },
        };
        psi.Environment["SKYHOP"] = $"dotnet {GameDll}";
        return Start(psi, null, timeoutSeconds);
    }

    private static SkyhopRun Start(ProcessStartInfo psi, IDictionary<string, string?>? env, int timeoutSeconds)
    {
        if (!File.Exists(GameDll)) throw new InvalidOperationException($"the game is not built at {GameDll}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in {timeoutSeconds} s; output so far: {stdout.Result}");
        }
        p.WaitForExit();
        return new SkyhopRun(p.ExitCode, stdout.Result, stderr.Result);
    }

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
