using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skyhop.Server.Storage;

/// <summary>The embedded store: one SQLite file, "backups.db", in the server's data folder.</summary>
public sealed class SqliteBackupStore : SqlBackupStore
{
    public const string FileName = "backups.db";
    private readonly string _connectionString;

    private readonly string _dataDir;
    private readonly long _minFreeBytes;

    /// <summary>
    /// Opens (or makes) the file in <paramref name="dataDir"/>. The folder and the file are the
    /// owner's alone: they hold every player's save and key hash.
    /// </summary>
    public SqliteBackupStore(string dataDir, long minFreeBytes = 0)
    {
        _dataDir = dataDir;
        _minFreeBytes = minFreeBytes;
        var path = Path.Combine(dataDir, FileName);
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDir);
        else
        {
            Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            // SQLite gives its -wal and -shm files the mode of the database file, so the file is
            // made first with the owner's mode alone, and an older file is narrowed to it.
            if (!File.Exists(path)) new FileStream(path, new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = ownerOnly }).Dispose();
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~ownerOnly) != 0) File.SetUnixFileMode(file, ownerOnly);
        }
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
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
    protected override string ReadCounterSql => "SELECT last_counter FROM players WHERE user_id = @u";

    protected override IEnumerable<string> SchemaStatements =>
    [
        "CREATE TABLE IF NOT EXISTS players (user_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS backups (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS backups_by_player ON backups (user_id, id)",
        "CREATE TABLE IF NOT EXISTS new_players (address TEXT NOT NULL, day INTEGER NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (address, day))",
        "CREATE INDEX IF NOT EXISTS new_players_by_day ON new_players (day)",
        "CREATE TABLE IF NOT EXISTS health (id INTEGER PRIMARY KEY, checked_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS server_secret (id INTEGER PRIMARY KEY, secret TEXT NOT NULL)",
    ];

    protected override async Task AddColumnIfMissingAsync(DbConnection conn, DbTransaction tx, string table, string column, string definition, CancellationToken ct)
    {
        await using var has = Command(conn, tx, $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = @c", ("c", column));
        if (Convert.ToInt64(await has.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture) == 0) await Exec(conn, tx, $"ALTER TABLE {table} ADD COLUMN {column} {definition}", ct);
    }

    /// <summary>Also not ready when the folder is nearly full: SQLite may still write a row into free pages of the file.</summary>
    public override async Task CheckWritableAsync(CancellationToken ct)
    {
        var free = new DriveInfo(Path.GetFullPath(_dataDir)).AvailableFreeSpace;
        if (free < _minFreeBytes) throw new IOException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the data folder has {free} bytes free, below the {_minFreeBytes} set"));
        await base.CheckWritableAsync(ct);
    }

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
