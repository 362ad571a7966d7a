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

    protected override string SchemaIsCurrentSql =>
        "SELECT to_regclass('players_by_account_tag') IS NOT NULL AND to_regclass('server_secret') IS NOT NULL " +
        "AND to_regclass('health') IS NOT NULL AND to_regclass('new_players_by_day') IS NOT NULL AND to_regclass('backups_by_player') IS NOT NULL " +
        "AND (SELECT count(*) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = 'players' " +
        "AND column_name IN ('issued', 'last_counter', 'account_tag')) = 3";

    /// <summary>
    /// An upgrade that adds to the schema while older instances still serve may deadlock with one
    /// of their backups; PostgreSQL then cancels one side, and the start is tried again.
    /// </summary>
    public override async Task InitializeAsync(CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await base.InitializeAsync(ct);
                return;
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.LockNotAvailable && attempt < 5)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(200 * attempt), ct);
            }
        }
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
