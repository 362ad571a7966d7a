using System.Diagnostics;
using System.Xml.Linq;

namespace Skyhop.Release;

/// <summary>
/// The Linux packages of the game and its server, built once for the tests by the release script
/// exactly as a release is made, into a folder outside the clone.
/// </summary>
public sealed class ReleasePackages : IDisposable
{
    /// <summary>The tests that share one build of the packages.</summary>
    public const string Collection = "release packages";

    public string Folder { get; } = Directory.CreateTempSubdirectory("skyhop-release-").FullName;
    public string Version { get; }
    public string Game => Path.Combine(Folder, $"skyhop-{Version}-linux-x64.tar.gz");
    public string Server => Path.Combine(Folder, $"skyhop-server-{Version}-linux-x64.tar.gz");
    /// <summary>What the release script printed; null once it succeeded.</summary>
    public string? Failure { get; }

    public ReleasePackages()
    {
        Version = XDocument.Load(Path.Combine(RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;
        // Built at a low priority: the window tests that run beside it keep their pace.
        var run = Run("nice", ["-n", "10", "bash", Path.Combine(RepoRoot, ".ci", "release"), "--rid", "linux-x64", "--out", Folder], RepoRoot,
            timeoutSeconds: 900, cleanBuildEnvironment: true);
        if (run.ExitCode != 0 || !File.Exists(Game) || !File.Exists(Server)) Failure = run.ToString();
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Unpacks <paramref name="package"/> into <paramref name="into"/>; the folder the package holds.</summary>
    public static string Unpack(string package, string into)
    {
        Directory.CreateDirectory(into);
        var run = Run("tar", ["-xzf", package, "-C", into], into);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Assert.Single(Directory.GetDirectories(into));
    }

    /// <summary>A PATH, made in <paramref name="dir"/>, that can run the start scripts and nothing else: no dotnet on it.</summary>
    public static string NoSdkPath(string dir)
    {
        string bin = Path.Combine(dir, "no-sdk-bin");
        Directory.CreateDirectory(bin);
        foreach (var tool in new[] { "sh", "dirname", "readlink" })
        {
            string? found = new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
            Assert.True(found is not null, $"no {tool} on this machine");
            File.CreateSymbolicLink(Path.Combine(bin, tool), found);
        }
        return bin;
    }

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyhop.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("the repository root (Skyhop.sln) was not found above " + AppContext.BaseDirectory);
        }
    }

    public sealed record Result(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}";
    }

    public static Result Run(string program, IEnumerable<string> args, string workingDirectory, int timeoutSeconds = 120,
        IDictionary<string, string?>? env = null, bool cleanBuildEnvironment = false)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (cleanBuildEnvironment)
            // The test runner's own build settings must not steer the release's build.
            foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || k == "DOTNET_HOST_PATH").ToList())
                psi.Environment.Remove(key);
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
            p.WaitForExit();
            throw new TimeoutException($"{program} did not finish in {timeoutSeconds} s; its output so far:\n{stdout.Result}{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }
}

[CollectionDefinition(ReleasePackages.Collection)]
public sealed class ReleasePackagesCollection : ICollectionFixture<ReleasePackages>;
