/*
 * Starts the real server in this process and drives it over HTTP with concurrent clients, once for
 * each stored-player count. Run and RunPostgres differ only in the server arguments and the seeder
 * they hand to RunAsync, which seeds the store directly and then runs a backup phase and a restore
 * phase. The seeders insert rows but create no tables, so they can only work once the server has
 * started on the same store. The player names and the login key are shared by seeders and clients;
 * if the two sides disagreed, requests would not match the seeded players.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Npgsql;
using Skyhop.Server;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Bench;

/// <summary>
/// The game server on loopback with its SQLite store (or, for <c>server-postgres</c>, the
/// PostgreSQL store that several instances can share): requests per second and latency of backups
/// and restores from concurrent clients, with 1,000 and then 100,000 players stored. Every answer
/// is checked: a request that does not complete stops the benchmark.
/// </summary>
internal static class ServerBench
{
    /// <summary>
    /// Sets the number of parallel loops, the connection limit and the number of warm-up requests
    /// alike, so each client can have a connection of its own.
    /// </summary>
    private const int Clients = 16;
    private const int RequestsPerPhase = 3000;
    private const string Key = "bench-login-key";
    /// <summary>
    /// Marks the bench's own rows. The PostgreSQL seeder counts and deletes by this prefix, so any
    /// player whose id begins with it is treated as the bench's.
    /// </summary>
    private const string PlayerPrefix = "bench-player-";
    private static readonly TimeSpan PhaseLimit = TimeSpan.FromSeconds(120);
    /// <summary>The PostgreSQL database to measure against (an Npgsql connection string; .ci/postgres starts one).</summary>
    public const string PostgresVariable = "SKYHOP_BENCH_POSTGRES";

    public static int Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-bench-server-" + Guid.NewGuid().ToString("N"));
        // The server and the seeder get the same folder, because both open the database file in
        // it.
        try { return RunAsync("SQLite", ["--data-dir", dir], new SqliteSeeder(dir)).GetAwaiter().GetResult(); }
        finally
        {
            // Pooled SQLite connections keep the file open after they are disposed, and on Windows
            // an open file would block the delete.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    public static int RunPostgres()
    {
        var conn = Environment.GetEnvironmentVariable(PostgresVariable);
        if (string.IsNullOrEmpty(conn)) throw new BenchException($"{PostgresVariable} is not set (bash .ci/postgres start DIR prints a connection string)");
        var seeder = new PostgresSeeder(conn);
        try { return RunAsync("PostgreSQL", ["--postgres", conn], seeder).GetAwaiter().GetResult(); }
        finally { seeder.Remove(); }
    }

    private static async Task<int> RunAsync(string storeName, string[] storeArgs, ISeeder seeder)
    {
        // A save of the usual size: a few kilobytes of Base64 cipher text.
        var save = Convert.ToBase64String(Enumerable.Range(0, 3000).Select(i => (byte)(i * 31)).ToArray());
        var settings = new ServerSettings();
        // The 3,000 bytes of the save become 4,000 Base64 characters.
        Console.WriteLine($"server on loopback, {storeName}, {Clients} clients, {RequestsPerPhase} requests per phase, save {save.Length} characters, key hash {settings.KeyHashIterations} iterations");

        // Port 0 lets the system pick a free port, which is read back from app.Urls once the
        // server runs. Logging starts at Warning so that ordinary log lines don't weigh on the
        // timings.
        var app = await ServerApp.CreateAsync([.. storeArgs, "--port", "0", "--Skyhop:RequestsPerMinute=0", "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        try
        {
            // Left by an earlier run that was stopped: the counts below must be this run's.
            seeder.Remove();
            // The base address needs its closing slash for the relative paths to be appended to
            // it.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = new Uri(app.Urls.Single() + "/") };
            var stored = 0;
            foreach (var players in new[] { 1_000, 100_000 })
            {
                var seed = Stopwatch.StartNew();
                // Adds only the players still missing: 0 to 999 in the first pass, 1,000 to 99,999
                // in the second. The key is hashed once a pass and that hash goes into each new
                // row, so the clients can log in as any seeded player with the same key.
                seeder.Seed(stored, players, save, new LoginKeyHasher(settings.KeyHashIterations).Hash(Key));
                stored = players;
                Console.WriteLine($"\n{players:N0} players stored (seeded in {seed.Elapsed.TotalSeconds:F1} s), {seeder.CountPlayers():N0} bench players in the store");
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

    /// <summary>
    /// Runs one kind of request from all clients at once and prints throughput and latency. The
    /// form callback builds the fields for a player id, and the id is drawn from the players
    /// already seeded.
    /// </summary>
    private static async Task Phase(HttpClient http, string name, string path, int players, Func<string, (string, string)[]> form)
    {
        // Warm the connections and the code paths first.
        for (var i = 0; i < Clients; i++) await Send(http, path, form(Player(i)), expectContent: name == "restore");

        var latencies = new double[RequestsPerPhase];
        // Shared by all clients. Increment returns the new value, so starting at -1 makes the
        // first index 0. Each index goes to one client, which lets them write to latencies without
        // a lock; the first value of 3,000 or more ends a client's loop.
        var next = -1;
        var limit = Stopwatch.StartNew();
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
        {
            // Seeded with the client's number, so each client draws its own repeatable sequence of
            // players.
            var random = new Random(client);
            int i;
            while ((i = Interlocked.Increment(ref next)) < RequestsPerPhase)
            {
                // Checked between requests only: a request already under way is not cut short.
                if (limit.Elapsed > PhaseLimit) throw new BenchException($"{name} took longer than {PhaseLimit.TotalSeconds} s");
                var t = Stopwatch.GetTimestamp();
                await Send(http, path, form(Player(random.Next(players))), expectContent: name == "restore");
                latencies[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            }
        }));
        var seconds = wall.Elapsed.TotalSeconds;
        Array.Sort(latencies);
        // With 3,000 sorted latencies p50 is at index 1,500, p99 at 2,970 and the slowest last.
        // Throughput divides by wall time, not by the sum of latencies, since the clients overlap.
        Console.WriteLine($"  {name,-8} {RequestsPerPhase / seconds,8:F0} requests/s   p50 {latencies[RequestsPerPhase / 2],6:F2} ms   p99 {latencies[(int)(RequestsPerPhase * 0.99)],6:F2} ms   max {latencies[^1],7:F2} ms");
    }

    /// <summary>
    /// Pads to six digits, so 7 becomes bench-player-000007. Seeders and clients both build ids
    /// here, which keeps them equal.
    /// </summary>
    private static string Player(int i) => $"{PlayerPrefix}{i:D6}";

    private static async Task Send(HttpClient http, string path, (string, string)[] fields, bool expectContent)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var answer = await http.PostAsync(path, content);
        var body = await answer.Content.ReadAsStringAsync();
        using var json = JsonDocument.Parse(body);
        // Success is judged by the JSON result field, not the HTTP status; a restore must also
        // carry content. The error quotes at most 200 characters of the body.
        if (json.RootElement.GetProperty("result").GetString() != "complete" || (expectContent && !json.RootElement.TryGetProperty("content", out _)))
            throw new BenchException($"{path} did not complete: {(int)answer.StatusCode} {body[..Math.Min(body.Length, 200)]}");
    }

    /// <summary>
    /// Puts the stored players straight into the store, one backup each: through HTTP, 100,000
    /// first backups would take minutes of key hashing.
    /// </summary>
    private interface ISeeder
    {
        /// <summary>
        /// Adds players from the first number up to, but not including, the second.
        /// </summary>
        void Seed(int from, int to, string save, string keyHash);
        long CountPlayers();
        void Remove();
    }

    private sealed class SqliteSeeder(string dir) : ISeeder
    {
        private SqliteConnection Open()
        {
            var conn = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteBackupStore.FileName)}");
            conn.Open();
            return conn;
        }

        public void Seed(int from, int to, string save, string keyHash)
        {
            using var conn = Open();
            // One transaction for the whole batch spares a commit for every insert. It is begun
            // before the commands are created, so that they take part in it; a failure before
            // Commit rolls everything back.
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
                // Both prepared inserts are reused, and only the player id changes from row to
                // row.
                pu.Value = bu.Value = Player(i);
                player.ExecuteNonQuery();
                backup.ExecuteNonQuery();
            }
            tx.Commit();
        }

        public long CountPlayers()
        {
            using var conn = Open();
            using var cmd = conn.CreateCommand();
            // Counts every row, which is right here because the database lives in this run's own
            // folder.
            cmd.CommandText = "SELECT count(*) FROM players";
            return (long)cmd.ExecuteScalar()!;
        }

        public void Remove() { } // a fresh file every run
    }

    /// <summary>The database may hold other players (the tests'); only the bench's own are added, counted and removed.</summary>
    private sealed class PostgresSeeder(string connectionString) : ISeeder
    {
        private NpgsqlConnection Open()
        {
            var conn = new NpgsqlConnection(connectionString);
            conn.Open();
            return conn;
        }

        public void Seed(int from, int to, string save, string keyHash)
        {
            using var conn = Open();
            // Binary COPY streams rows without a statement for each. Values must be written in the
            // order and types of the listed columns. The block ends the import before the next one
            // starts, as the connection can do nothing else meanwhile.
            using (var players = conn.BeginBinaryImport("COPY players (user_id, key_hash, created_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = from; i < to; i++)
                {
                    players.StartRow();
                    players.Write(Player(i), NpgsqlTypes.NpgsqlDbType.Text);
                    players.Write(keyHash, NpgsqlTypes.NpgsqlDbType.Text);
                    players.Write(0L, NpgsqlTypes.NpgsqlDbType.Bigint);
                }
                // Without Complete, disposing the importer cancels the copy and no rows are kept.
                players.Complete();
            }
            using (var backups = conn.BeginBinaryImport("COPY backups (user_id, kind, data, created_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = from; i < to; i++)
                {
                    backups.StartRow();
                    backups.Write(Player(i), NpgsqlTypes.NpgsqlDbType.Text);
                    backups.Write("auto", NpgsqlTypes.NpgsqlDbType.Text);
                    backups.Write(save, NpgsqlTypes.NpgsqlDbType.Text);
                    backups.Write(0L, NpgsqlTypes.NpgsqlDbType.Bigint);
                }
                backups.Complete();
            }
            // Refreshes the planner's statistics after the bulk load, so the timed queries aren't
            // planned on figures from before it.
            using var analyze = new NpgsqlCommand("ANALYZE players; ANALYZE backups", conn);
            analyze.ExecuteNonQuery();
        }

        public long CountPlayers()
        {
            using var conn = Open();
            using var cmd = new NpgsqlCommand("SELECT count(*) FROM players WHERE user_id LIKE @p", conn);
            cmd.Parameters.AddWithValue("p", PlayerPrefix + "%");
            return (long)cmd.ExecuteScalar()!;
        }

        public void Remove()
        {
            using var conn = Open();
            // Both deletes are sent as one command and share the prefix parameter; with no rows to
            // match, it does nothing, so it can be called before the first seeding.
            using var cmd = new NpgsqlCommand("DELETE FROM backups WHERE user_id LIKE @p; DELETE FROM players WHERE user_id LIKE @p", conn);
            cmd.Parameters.AddWithValue("p", PlayerPrefix + "%");
            cmd.ExecuteNonQuery();
        }
    }
}
