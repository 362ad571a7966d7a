using System.Diagnostics;
using Skyhop.Server;

namespace Skyhop.Tests.Server;

/// <summary>The server as its own process, started the way an operator starts it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    public Uri Address { get; }
    public int Id => _process.Id;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var dll = typeof(ServerApp).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_UI_LANGUAGE"] = "en";
        return info;
    }

    /// <summary>Runs the server with <paramref name="args"/> until it exits by itself; its exit code and error output.</summary>
    public static async Task<(int Code, string Stderr)> RunToEndAsync(IEnumerable<string> args, TimeSpan limit)
    {
        using var process = Process.Start(StartInfo(args))!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return (-1, "did not exit: " + await stderr);
        }
        return (process.ExitCode, await stderr);
    }

    /// <summary>Starts a server on a free port and waits until it says where it listens.</summary>
    public static async Task<ServerProcess> StartAsync(IEnumerable<string> args, TimeSpan limit)
    {
        var process = Process.Start(StartInfo(["--port", "0", .. args]))!;
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                const string marker = "skyhop-server: listening on ";
                if (!line.StartsWith(marker, StringComparison.Ordinal)) continue;
                // Keep reading so a full pipe never stalls the server.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServerProcess(process, new Uri(line[marker.Length..] + "/"));
            }
        }
        catch (OperationCanceledException) { }
        process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
        var why = stderr.IsCompleted ? await stderr : "";
        process.Dispose();
        throw new InvalidOperationException("the server process did not start listening: " + why[..Math.Min(why.Length, 2000)]);
    }

    /// <summary>Ends the process at once, as a crash or kill -9 would.</summary>
    public void Kill()
    {
        try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _process.WaitForExit(10_000);
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        _process.Dispose();
        return ValueTask.CompletedTask;
    }
}
