/*
 * Tests connection limits, time-outs, file modes, the health check and failed starts. Most tests
 * start a server through StartAsync on one SQLite store, with limits set small enough to reach
 * within seconds. Plain sockets from ConnectAsync play the idle or stalled client, and
 * SecondsUntilClosedAsync measures when the server drops them. The start-up tests skip that route:
 * one calls ServerApp.CreateAsync directly, the other runs the server as a separate process to see
 * its exit code and error output.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Skyhop.Server;

namespace Skyhop.Tests.Server;

/// <summary>
/// What one client's connections and slowness may take, and how the server refuses to start on a
/// data folder, database or address it cannot use. These do not depend on the store, so they run
/// on SQLite alone.
/// </summary>
public sealed class ServerBoundsTests : IAsyncLifetime
{
    /// <summary>
    /// One store for each test, since xUnit creates the class anew each time; all servers of that
    /// test share it.
    /// </summary>
    private readonly SqliteStoreUnderTest _store = new();
    private readonly List<ServerUnderTest> _servers = [];

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Servers are stopped before the store they have open is disposed.
        foreach (var s in _servers) await s.DisposeAsync();
        await _store.DisposeAsync();
    }

    private async Task<ServerUnderTest> StartAsync(params string[] settings)
    {
        var server = await ServerUnderTest.StartAsync(_store, settings);
        _servers.Add(server);
        return server;
    }

    /// <summary>
    /// A bare TCP connection, because HttpClient would pool connections and hide when the server
    /// closes one. The caller owns the socket, which may already have been reset when it is
    /// returned.
    /// </summary>
    private static async Task<Socket> ConnectAsync(ServerUnderTest server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, server.Http.BaseAddress!.Port);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            // The server turned it away before the connect was even reported: on a busy machine
            // the reset can overtake the handshake's completion. Its reads fail, so it counts as closed.
        }
        return socket;
    }

    /// <summary>Seconds until the server closes the connection (a read returns nothing or fails), or null when it stays open past <paramref name="limit"/>.</summary>
    private static async Task<double?> SecondsUntilClosedAsync(Socket socket, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        // One limit for the whole wait, not for each read, so a server that keeps sending bytes
        // cannot stretch it.
        using var timeout = new CancellationTokenSource(limit);
        var buffer = new byte[4096];
        try
        {
            // Bytes that arrive, such as an error answer before the close, are read and dropped.
            // Zero bytes means the other side has closed.
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) > 0) { }
        }
        catch (OperationCanceledException) { return null; }
        catch (SocketException) { }
        return clock.Elapsed.TotalSeconds;
    }

    [Fact]
    public async Task One_address_holds_only_its_share_of_connections_and_a_freed_one_is_taken_again()
    {
        // The time-outs of 30 seconds lie far beyond the 3-second watch below, so a connection
        // closed during it was closed for the share and not for idleness.
        var server = await StartAsync("MaxConnectionsPerAddress=3", "HeadersSeconds=30", "KeepAliveSeconds=30");
        var sockets = new List<Socket>();
        for (var i = 0; i < 4; i++) sockets.Add(await ConnectAsync(server));

        // The server meets the connections in its own order: whichever comes fourth is let go.
        var closed = await Task.WhenAll(sockets.Select(s => SecondsUntilClosedAsync(s, TimeSpan.FromSeconds(3))));
        // WhenAll keeps the order of its tasks, so closed[i] belongs to sockets[i]; null marks a
        // connection that stayed open.
        var open = sockets.Where((_, i) => closed[i] is null).ToList();
        using (var refused = await ConnectAsync(server))
            Assert.NotNull(await SecondsUntilClosedAsync(refused, TimeSpan.FromSeconds(3)));
        // Frees one of the three places while the other two stay taken.
        open[0].Dispose();
        // Gives the server a moment to notice the close before the next request needs the place.
        await Task.Delay(200);
        // Comes from the same loopback address as the sockets, so it counts against the same
        // share.
        using var health = await server.Http.GetAsync("health");

        Assert.Equal(1, closed.Count(c => c is not null));
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        foreach (var s in sockets) s.Dispose();
    }

    [Fact]
    public async Task A_silent_connection_and_a_stalled_body_are_let_go_within_their_time_outs()
    {
        // Separate settings let each case run out by itself: the silent socket never sends its
        // headers, while the stalled one sends them in full and then leaves its body unfinished.
        var server = await StartAsync("HeadersSeconds=1", "KeepAliveSeconds=2", "RequestSeconds=2");
        using var silent = await ConnectAsync(server);
        using var stalled = await ConnectAsync(server);
        // Announces 100 bytes of body but sends the 8 of "userID=a", so the server waits for 92
        // that never come.
        await stalled.SendAsync(Encoding.ASCII.GetBytes(
            "POST /saveBackup HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\nuserID=a"));

        // Started but not awaited, so both connections are timed side by side.
        var silentClosed = SecondsUntilClosedAsync(silent, TimeSpan.FromSeconds(10));
        var answer = new byte[4096];
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var clock = Stopwatch.StartNew();
        var n = await stalled.ReceiveAsync(answer, SocketFlags.None, limit.Token);
        var stalledSeconds = clock.Elapsed.TotalSeconds;
        var text = Encoding.ASCII.GetString(answer, 0, n);

        Assert.StartsWith("HTTP/1.1 408", text);
        Assert.Contains("requestTimeout", text);
        // The lower bound shows that the server really waited for the body; the wide upper one
        // allows for a slow machine.
        Assert.InRange(stalledSeconds, 1, 9);
        Assert.InRange((await silentClosed)!.Value, 0.5, 9);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // file modes are the Unix owner's
    public async Task The_database_file_is_the_owners_alone()
    {
        var server = await StartAsync();
        var player = await server.RegisterAsync();
        await server.BackupAsync(player, "QUJD");

        // SQLite may keep a write-ahead log and a shared-memory file beside the database, and
        // these can hold the same data.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            var file = Path.Combine(_store.DataDir, "backups.db" + suffix);
            // The side files may be absent, but the main one is checked regardless, so a missing
            // database fails the test. The mode must be exactly read and write for the owner, with
            // nothing for group or others.
            if (File.Exists(file) || suffix == "") Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public async Task The_health_check_is_not_ready_when_the_data_folder_is_nearly_full()
    {
        // Asks for about 4.6 × 10^18 free bytes, more than a real disk offers, so the folder
        // counts as nearly full without being filled.
        var server = await StartAsync($"MinFreeDiskBytes={long.MaxValue / 2}");
        using var health = await server.Http.GetAsync("health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.Contains("unavailable", await health.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_plain_listener_beyond_loopback_is_refused_from_any_source()
    {
        // The address comes in through Kestrel's own endpoint settings and not the port option, so
        // a check of that option alone would miss it.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => ServerApp.CreateAsync(
            ["--port", "0", "--data-dir", _store.DataDir, "--Kestrel:Endpoints:public:Url=http://0.0.0.0:5099"]));
        Assert.Contains("plain HTTP", e.Message);
        // A loopback endpoint from the settings is fine.
        await using var app = await ServerApp.CreateAsync(["--port", "0", "--data-dir", _store.DataDir, "--Kestrel:Endpoints:local:Url=http://127.0.0.1:0"]);
    }

    /// <summary>
    /// Each row holds a name, a function that prepares the trouble and returns the arguments, and a
    /// part of the expected message. The function gets a path that does not exist yet, so a row can
    /// make it a folder, a file or leave it alone.
    /// </summary>
    public static TheoryData<string, Func<string, string[]>, string> UnusableStarts => new()
    {
        { "corrupt database", dir => { Directory.CreateDirectory(dir); File.WriteAllText(Path.Combine(dir, "backups.db"), new string('x', 5000)); return ["--data-dir", dir]; }, "cannot be read or written" },
        { "data folder that is a file", dir => { File.WriteAllText(dir, "not a folder"); return ["--data-dir", dir]; }, "cannot be used" },
        { "busy port", dir => ["--data-dir", dir, "--port", BusyPort.ToString()], "cannot start" },
    };

    /// <summary>
    /// Static and kept listening, so the port is still taken when the server process tries to bind
    /// it.
    /// </summary>
    private static readonly TcpListener Busy = StartBusy();
    private static int BusyPort => ((IPEndPoint)Busy.LocalEndpoint).Port;
    private static TcpListener StartBusy()
    {
        // Port 0 lets the system pick a free one; BusyPort reads the actual number from the
        // started listener.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return l;
    }

    [Fact]
    public async Task A_server_that_cannot_start_says_why_and_exits_2()
    {
        foreach (var row in UnusableStarts)
        {
            var (name, prepare, message) = ((string)row[0], (Func<string, string[]>)row[1], (string)row[2]);
            using var dir = new TempDir();
            // Runs as its own process, since the exit code and error output exist only there.
            var (code, stderr) = await ServerProcess.RunToEndAsync(prepare(Path.Combine(dir.Path, "data")), TimeSpan.FromSeconds(60));
            Assert.True(code == 2 && stderr.Contains(message), $"{name}: exit {code}, {stderr}");
            // The expected message could also appear inside a crash dump, so this makes sure the
            // failure was caught and reported.
            Assert.DoesNotContain("Unhandled exception", stderr);
        }
    }
}
