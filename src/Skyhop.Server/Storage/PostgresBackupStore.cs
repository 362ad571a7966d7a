using System.Data.Common;
using Npgsql;

namespace Skyhop.Server.Storage;

/// <summary>The shared store: a PostgreSQL database that any number of server instances can use at once.</summary>
public sealed class PostgresBackupStore(string connectionString) : SqlBackupStore
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    // Backups of one player from two instances queue on the player's row, so the pruning of one
    // sees the other's backup and exactly the newest few remain.
    protected override string? LockPlayerSql => "SELECT 1 FROM players WHERE user_id = @u FOR UPDATE";

    protected override IEnumerable<string> SchemaStatements =>
    [
        // Instances starting together would race on CREATE TABLE; the lock makes one go first.
        "SELECT pg_advisory_xact_lock(7734001)",
        "CREATE TABLE IF NOT EXISTS players (user_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS backups (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, user_id TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS backups_by_player ON backups (user_id, id)",
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
