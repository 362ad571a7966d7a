using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Skyhop.Server;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Bench;

/// <summary>
/// The game server on loopback with its SQLite store: requests per second and latency of backups
/// and restores from concurrent clients, with 1,000 and then 100,000 players stored. Every answer
/// is checked: a request that does not complete stops the benchmark.
/// </summary>
internal static class ServerBench
{
    private const int Clients = 16;
    private const int RequestsPerPhase = 3000;
    private const string Key = "bench-login-key";
    private static readonly TimeSpan PhaseLimit = TimeSpan.FromSeconds(120);

    public static int Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-server-" + Guid.NewGuid().ToString("N"));
        try { return RunAsync(dir).GetAwaiter().GetResult(); }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<int> RunAsync(string dir)
    {
        // A save of the usual size: a few kilobytes of Base64 cipher text.
        var save = Convert.ToBase64String(Enumerable.Range(0, 3000).Select(i => (byte)(i * 31)).ToArray());
        var settings = new ServerSettings();
        Console.WriteLine($"server on loopback, SQLite, {Clients} clients, {RequestsPerPhase} requests per phase, save {save.Length} characters, key hash {settings.KeyHashIterations} iterations");

        var app = await ServerApp.CreateAsync(["--port", "0", "--data-dir", dir, "--Skyhop:RequestsPerMinute=0", "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = new Uri(app.Urls.Single() + "/") };
            var stored = 0;
            foreach (var players in new[] { 1_000, 100_000 })
            {
                var seed = Stopwatch.StartNew();
                Seed(dir, stored, players, save, new LoginKeyHasher(settings.KeyHashIterations).Hash(Key));
                stored = players;
                Console.WriteLine($"\n{players:N0} players stored (seeded in {seed.Elapsed.TotalSeconds:F1} s), {CountPlayers(dir):N0} in the file");
                await Phase(http, "backup", "saveBackup", players, p => [("userID", p), ("dataFile", save), ("backup", "auto"), ("loginKey", Key)]);
                await Phase(http, "restore", "saveRestore", players, p => [("userID", p), ("platform", "google"), ("gameID", "null"), ("loginKey", Key)]);
            }
            return 0;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    private static async Task Phase(HttpClient http, string name, string path, int players, Func<string, (string, string)[]> form)
    {
        // Warm the connections and the code paths first.
        for (var i = 0; i < Clients; i++) await Send(http, path, form(Player(i)), expectContent: name == "restore");

        var latencies = new double[RequestsPerPhase];
        var next = -1;
        var limit = Stopwatch.StartNew();
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
        {
            var random = new Random(client);
            int i;
            while ((i = Interlocked.Increment(ref next)) < RequestsPerPhase)
            {
                if (limit.Elapsed > PhaseLimit) throw new BenchException($"{name} took longer than {PhaseLimit.TotalSeconds} s");
                var t = Stopwatch.GetTimestamp();
                await Send(http, path, form(Player(random.Next(players))), expectContent: name == "restore");
                latencies[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
        }));
        var seconds = wall.Elapsed.TotalSeconds;
        Array.Sort(latencies);
        Console.WriteLine($"  {name,-8} {RequestsPerPhase / seconds,8:F0} requests/s   p50 {latencies[RequestsPerPhase / 2],6:F2} ms   p99 {latencies[(int)(RequestsPerPhase * 0.99)],6:F2} ms   max {latencies[^1],7:F2} ms");
    }

    private static string Player(int i) => $"bench-player-{i:D6}";

    private static async Task Send(HttpClient http, string path, (string, string)[] fields, bool expectContent)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var answer = await http.PostAsync(path, content);
        var body = await answer.Content.ReadAsStringAsync();
        using var json = JsonDocument.Parse(body);
        if (json.RootElement.GetProperty("result").GetString() != "complete" || (expectContent && !json.RootElement.TryGetProperty("content", out _)))
            throw new BenchException($"{path} did not complete: {(int)answer.StatusCode} {body[..Math.Min(body.Length, 200)]}");
    }

    /// <summary>Adds players <paramref name="from"/> to <paramref name="to"/> with one backup each, straight into the file: through HTTP 100,000 first backups would take minutes of key hashing.</summary>
    private static void Seed(string dir, int from, int to, string save, string keyHash)
    {
        using var conn = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteBackupStore.FileName)}");
        conn.Open();
        using var tx = conn.BeginTransaction();
        using var player = conn.CreateCommand();
        player.CommandText = "INSERT INTO players (user_id, key_hash, created_at) VALUES ($u, $h, 0)";
        var pu = player.Parameters.Add("$u", SqliteType.Text);
        player.Parameters.AddWithValue("$h", keyHash);
        using var backup = conn.CreateCommand();
        backup.CommandText = "INSERT INTO backups (user_id, kind, data, created_at) VALUES ($u, 'auto', $d, 0)";
        var bu = backup.Parameters.Add("$u", SqliteType.Text);
        backup.Parameters.AddWithValue("$d", save);
        for (var i = from; i < to; i++)
        {
            pu.Value = bu.Value = Player(i);
            player.ExecuteNonQuery();
            backup.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private static long CountPlayers(string dir)
    {
        using var conn = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteBackupStore.FileName)}");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM players";
        return (long)cmd.ExecuteScalar()!;
    }
}
