/*
 * Starts the unpacked server package as a user would and checks its settings example against the
 * server's own settings class. Both tests unpack the archive that the shared fixture built once,
 * each into a temporary folder of its own. The first runs the start script in a stripped
 * environment, polls the health address and then looks for the database on disk; the second never
 * starts a process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Skyhop.Server;

namespace Skyhop.Release;

/// <summary>The game server's Linux package, unpacked and started on its own, with no SDK.</summary>
[Collection(ReleasePackages.Collection)]
public sealed class ServerPackageTests : IDisposable
{
    private readonly ReleasePackages _packages;
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-server-unpacked-").FullName;

    public ServerPackageTests(ReleasePackages packages)
    {
        _packages = packages;
        // The fixture records a failed build instead of throwing, so each test here fails at this
        // point with the script's output.
        Assert.True(packages.Failure is null, "the release script failed:\n" + packages.Failure);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Unpacked_with_no_SDK_the_server_starts_from_its_script_and_answers_its_health_check()
    {
        string server = ReleasePackages.Unpack(_packages.Server, Path.Combine(_dir, "unpacked"));
        int port = FreePort();
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(server, "skyhop-server.sh"));
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir, "data") }) psi.ArgumentList.Add(a);
        // Nothing is inherited from the test runner, so an installed SDK cannot help the server
        // start. The shell itself is given by absolute path and needs no PATH.
        psi.Environment.Clear();
        psi.Environment["HOME"] = _dir;
        psi.Environment["PATH"] = ReleasePackages.NoSdkPath(_dir);
        using var process = Process.Start(psi)!;
        // Both pipes are drained from the start; a full one would block the server while the test
        // waits for it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            string? health = null;
            // A refused connection waits 200 ms, so 150 tries give about 30 s; a try that times
            // out has already used 2 s and repeats at once. An early exit of the process ends the
            // loop.
            for (int i = 0; i < 150 && health is null && !process.HasExited; i++)
            {
                try { health = await http.GetStringAsync($"http://127.0.0.1:{port}/health"); }
                catch (HttpRequestException) { await Task.Delay(200); }
                catch (TaskCanceledException) { }
            }
            Assert.True(health is not null, $"the server never answered (exited: {process.HasExited})");
            Assert.Equal("ok", JsonDocument.Parse(health).RootElement.GetProperty("status").GetString());
        }
        finally
        {
            // The whole tree is killed, as the server may run as a child of the shell, and it must
            // be gone before Dispose deletes its folder.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(_dir, "data", "backups.db")), await output + await errors);
    }

    [Fact]
    public void The_settings_example_names_only_settings_the_server_has_and_they_pass_its_checks()
    {
        string server = ReleasePackages.Unpack(_packages.Server, Path.Combine(_dir, "unpacked"));
        string example = Path.Combine(server, "appsettings.example.json");

        var section = JsonDocument.Parse(File.ReadAllText(example)).RootElement.GetProperty(ServerSettings.Section);
        // Only writable properties count as settings; the names are compared case-sensitively.
        var known = typeof(ServerSettings).GetProperties().Where(p => p.CanWrite).Select(p => p.Name).ToHashSet();
        var named = section.EnumerateObject().Select(p => p.Name).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, name => Assert.Contains(name, known));
        // Deserializing skips unknown names by default, which is why they are checked first.
        var settings = section.Deserialize<ServerSettings>()!;
        settings.Validate();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; the listener closes on return so that the
        // server can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
