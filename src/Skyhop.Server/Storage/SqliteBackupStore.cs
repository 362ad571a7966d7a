using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skyhop.Server.Storage;

/// <summary>The embedded store: one SQLite file, "backups.db", in the server's data folder.</summary>
public sealed class SqliteBackupStore : SqlBackupStore
{
    public const string FileName = "backups.db";
    private readonly string _connectionString;

    public SqliteBackupStore(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers queue behind each other's transactions rather than failing at once.
            DefaultTimeout = 30,
        }.ToString();
    }

    // The file has one writer at a time; this process queues its own writers in memory rather
    // than letting them poll the file's lock (which costs each waiting writer a sleep).
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    protected override SemaphoreSlim? WriteGate => _writeGate;

    // A SQLite transaction begins IMMEDIATE here: it takes the write lock at once, so backups of
    // one player (or any two players) are applied one after the other.
    protected override string? LockPlayerSql => null;

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS players (user_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS backups (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS backups_by_player ON backups (user_id, id)",
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var conn = new SqliteConnection(_connectionString);
        await conn.OpenAsync(ct);
        return conn;
    }

    public override async ValueTask DisposeAsync()
    {
        // Readers of the file after a stop (a restarted server, a copy) see every backup in the
        // main file, and no pooled handle keeps it open.
        await using (var conn = (SqliteConnection)await OpenAsync(CancellationToken.None))
        {
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            await cmd.ExecuteNonQueryAsync();
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Write-ahead logging lets restores read while a backup writes; set once per file.</summary>
    public async Task UseWriteAheadLogAsync(CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL";
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
