using System.Data.Common;
using Npgsql;

namespace Skyhop.Server.Storage;

/// <summary>The shared store: a PostgreSQL database that any number of server instances can use at once.</summary>
public sealed class PostgresBackupStore(string connectionString) : SqlBackupStore
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    // Backups of one player from two instances queue on the player's row, so the pruning of one
    // sees the other's backup and exactly the newest few remain.
    protected override string ReadCounterSql => "SELECT last_counter FROM players WHERE user_id = @u FOR UPDATE";

    protected override IEnumerable<string> SchemaStatements =>
    [
        // Instances starting together would race on CREATE TABLE; the lock makes one go first.
        "SELECT pg_advisory_xact_lock(7734001)",
        "CREATE TABLE IF NOT EXISTS players (user_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS backups (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, user_id TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS backups_by_player ON backups (user_id, id)",
        "CREATE TABLE IF NOT EXISTS new_players (address TEXT NOT NULL, day BIGINT NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (address, day))",
        "CREATE INDEX IF NOT EXISTS new_players_by_day ON new_players (day)",
        "CREATE TABLE IF NOT EXISTS health (id INTEGER PRIMARY KEY, checked_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS server_secret (id INTEGER PRIMARY KEY, secret TEXT NOT NULL)",
    ];

    protected override Task AddColumnIfMissingAsync(DbConnection conn, DbTransaction tx, string table, string column, string definition, CancellationToken ct) =>
        Exec(conn, tx, $"ALTER TABLE {table} ADD COLUMN IF NOT EXISTS {column} {definition}", ct);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
