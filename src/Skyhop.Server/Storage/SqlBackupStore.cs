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

    /// <summary>Run first inside a backup's transaction so concurrent backups of one player queue up; null when the transaction itself already serialises writers.</summary>
    protected abstract string? LockPlayerSql { get; }

    public async Task InitializeAsync(CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        foreach (var sql in SchemaStatements) await Exec(conn, tx, sql, ct);
        await tx.CommitAsync(ct);
    }

    public async Task<string?> FindKeyHashAsync(string userId, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn, null, "SELECT key_hash FROM players WHERE user_id = @u", ("u", userId));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task<bool> TryAddPlayerAsync(string userId, string keyHash, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn, null,
            "INSERT INTO players (user_id, key_hash, created_at) VALUES (@u, @h, @t) ON CONFLICT (user_id) DO NOTHING",
            ("u", userId), ("h", keyHash), ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    public async Task AddBackupAsync(string userId, StoredBackup backup, int keep, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        if (LockPlayerSql is { } lockSql) await Exec(conn, tx, lockSql, ct, ("u", userId));
        await Exec(conn, tx, "INSERT INTO backups (user_id, kind, data, created_at) VALUES (@u, @k, @d, @t)", ct,
            ("u", userId), ("k", backup.Kind), ("d", backup.Data), ("t", backup.CreatedAt.ToUnixTimeMilliseconds()));
        await Exec(conn, tx,
            "DELETE FROM backups WHERE user_id = @u AND id NOT IN " +
            "(SELECT id FROM backups WHERE user_id = @u ORDER BY id DESC LIMIT @n)", ct, ("u", userId), ("n", keep));
        await tx.CommitAsync(ct);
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

    public async Task PingAsync(CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn, null, "SELECT 1");
        await cmd.ExecuteScalarAsync(ct);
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

    private static async Task Exec(DbConnection conn, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(conn, tx, sql, args);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    private static DbCommand Command(DbConnection conn, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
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
