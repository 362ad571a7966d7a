using System.Data.Common;

namespace Skyhop.Server.Storage;

/// <summary>
/// The store over any SQL database with <c>ON CONFLICT</c> and <c>LIMIT</c>: SQLite and PostgreSQL
/// share every statement but the schema and how a writer takes the player's lock.
/// </summary>
public abstract class SqlBackupStore : IBackupStore
{
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Statements that create the tables and index when missing, run in one transaction.</summary>
    protected abstract IEnumerable<string> SchemaStatements { get; }

    /// <summary>
    /// Taken around every write when the database lets one writer in at a time: writers then queue
    /// here instead of retrying against the database's lock. Null when the database queues them itself.
    /// </summary>
    protected virtual SemaphoreSlim? WriteGate => null;

    /// <summary>
    /// Run first inside a backup's transaction: reads the player's last backup counter and, where
    /// the transaction does not already serialise writers, locks the player's row so concurrent
    /// backups of one player queue up.
    /// </summary>
    protected abstract string ReadCounterSql { get; }

    /// <summary>Columns added to a table after its first release: (table, column, definition).</summary>
    protected static readonly (string Table, string Column, string Definition)[] AddedColumns =
    [
        // Players from before the server issued accounts were made by their first backup; they keep working.
        ("players", "issued", "INTEGER NOT NULL DEFAULT 0"),
        ("players", "last_counter", "BIGINT NOT NULL DEFAULT 0"),
        ("players", "account_tag", "TEXT"),
    ];

    /// <summary>Adds <paramref name="column"/> when the table lacks it.</summary>
    protected abstract Task AddColumnIfMissingAsync(DbConnection conn, DbTransaction tx, string table, string column, string definition, CancellationToken ct);

    /// <summary>
    /// A query that answers true when every table, column and index is there already, read from
    /// the catalog without locking a table; null to always run the schema statements. An instance
    /// starting beside running ones must not take a table lock their backups wait on.
    /// </summary>
    protected virtual string? SchemaIsCurrentSql => null;

    public virtual async Task InitializeAsync(CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        if (SchemaIsCurrentSql is { } current)
        {
            await using var check = Command(conn, null, current);
            if (await check.ExecuteScalarAsync(ct) is true) return;
        }
        await using var tx = await conn.BeginTransactionAsync(ct);
        foreach (var sql in SchemaStatements) await Exec(conn, tx, sql, ct);
        foreach (var (table, column, definition) in AddedColumns) await AddColumnIfMissingAsync(conn, tx, table, column, definition, ct);
        await Exec(conn, tx, "CREATE UNIQUE INDEX IF NOT EXISTS players_by_account_tag ON players (account_tag)", ct);
        await tx.CommitAsync(ct);
    }

    public async Task<string?> FindKeyHashAsync(string userId, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn, null, "SELECT key_hash FROM players WHERE user_id = @u", ("u", userId));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task<string?> FindByAccountTagAsync(string accountTag, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn, null, "SELECT user_id FROM players WHERE account_tag = @a", ("a", accountTag));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task<string> ServerSecretAsync(CancellationToken ct)
    {
        var made = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        using (var gate = await EnterWriteAsync(ct))
        {
            await using var conn = await OpenAsync(ct);
            await Exec(conn, null, "INSERT INTO server_secret (id, secret) VALUES (1, @s) ON CONFLICT (id) DO NOTHING", ct, ("s", made));
        }
        await using var read = await OpenAsync(ct);
        await using var cmd = Command(read, null, "SELECT secret FROM server_secret WHERE id = 1");
        return (string)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public async Task<RegisterResult> TryRegisterAsync(string userId, string keyHash, string? accountTag, string addressKey, long day, int maxPerDay, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        if (maxPerDay > 0)
        {
            // The count and its bound in one statement, so instances registering at once cannot both take the last place.
            var counted = await Exec(conn, tx,
                "INSERT INTO new_players (address, day, count) VALUES (@a, @d, 1) " +
                "ON CONFLICT (address, day) DO UPDATE SET count = new_players.count + 1 WHERE new_players.count < @m", ct,
                ("a", addressKey), ("d", day), ("m", maxPerDay));
            if (counted == 0) return RegisterResult.AddressLimitReached;
            await Exec(conn, tx, "DELETE FROM new_players WHERE day < @d", ct, ("d", day - 1));
        }
        var added = await Exec(conn, tx,
            "INSERT INTO players (user_id, key_hash, created_at, issued, account_tag) VALUES (@u, @h, @t, 1, @a) ON CONFLICT DO NOTHING", ct,
            ("u", userId), ("h", keyHash), ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), ("a", (object?)accountTag ?? DBNull.Value));
        if (added == 0) return RegisterResult.IdTaken;
        await tx.CommitAsync(ct);
        return RegisterResult.Registered;
    }

    public async Task<BackupResult> AddBackupAsync(string userId, StoredBackup backup, long? counter, KeptBackups keep, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using (var last = Command(conn, tx, ReadCounterSql, ("u", userId)))
        {
            // A request that arrives again (a retry, a copy) carries a counter already used: the
            // newer backup stored since must stay the newest.
            if (await last.ExecuteScalarAsync(ct) is { } value && counter is { } c && c <= Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture))
                return BackupResult.Replayed;
        }
        await Exec(conn, tx, "INSERT INTO backups (user_id, kind, data, created_at) VALUES (@u, @k, @d, @t)", ct,
            ("u", userId), ("k", backup.Kind), ("d", backup.Data), ("t", backup.CreatedAt.ToUnixTimeMilliseconds()));
        if (counter is { } next) await Exec(conn, tx, "UPDATE players SET last_counter = @c WHERE user_id = @u", ct, ("c", next), ("u", userId));
        await Exec(conn, tx,
            "DELETE FROM backups WHERE id IN (SELECT id FROM (" +
            "SELECT id, ROW_NUMBER() OVER (ORDER BY id DESC) AS n, SUM(LENGTH(data)) OVER (ORDER BY id DESC) AS held " +
            "FROM backups WHERE user_id = @u) ranked WHERE n > 1 AND (n > @n OR held > @b))", ct,
            ("u", userId), ("n", keep.Count), ("b", (long)keep.Bytes));
        await tx.CommitAsync(ct);
        return BackupResult.Stored;
    }

    public async Task<IReadOnlyList<StoredBackup>> BackupsAsync(string userId, int max, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn, null,
            "SELECT kind, data, created_at FROM backups WHERE user_id = @u ORDER BY id DESC LIMIT @n", ("u", userId), ("n", max));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var list = new List<StoredBackup>();
        while (await reader.ReadAsync(ct))
            list.Add(new StoredBackup(reader.GetString(0), reader.GetString(1), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2))));
        return list;
    }

    public virtual async Task CheckWritableAsync(CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await Exec(conn, null, "INSERT INTO health (id, checked_at) VALUES (1, @t) ON CONFLICT (id) DO UPDATE SET checked_at = excluded.checked_at", ct,
            ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    private async Task<Releaser> EnterWriteAsync(CancellationToken ct)
    {
        if (WriteGate is { } gate) await gate.WaitAsync(ct);
        return new Releaser(WriteGate);
    }

    private readonly struct Releaser(SemaphoreSlim? gate) : IDisposable
    {
        public void Dispose() => gate?.Release();
    }

    protected static async Task<int> Exec(DbConnection conn, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(conn, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    protected static DbCommand Command(DbConnection conn, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }
}
