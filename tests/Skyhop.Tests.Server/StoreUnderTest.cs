using Skyhop.Server.Storage;

namespace Skyhop.Tests.Server;

/// <summary>The database a suite runs against, with the server arguments that select it.</summary>
public abstract class StoreUnderTest : IAsyncDisposable
{
    public abstract IEnumerable<string> Arguments { get; }

    /// <summary>The same store, opened directly, to look at what the server kept.</summary>
    public abstract Task<IBackupStore> OpenAsync();

    /// <summary>
    /// A player as an older server kept it, before accounts were issued: its row and one backup in
    /// the tables as they were then. Called before the server under test first opens the store.
    /// </summary>
    public async Task SeedLegacyPlayerAsync(string userId, string keyHash, string save)
    {
        await using var conn = OpenRaw();
        await conn.OpenAsync();
        foreach (var sql in LegacySchema)
        {
            await using var create = conn.CreateCommand();
            create.CommandText = sql;
            await create.ExecuteNonQueryAsync();
        }
        await using var cmd = conn.CreateCommand();
        cmd.CommandText = "INSERT INTO players (user_id, key_hash, created_at) VALUES (@u, @h, 0); " +
                          "INSERT INTO backups (user_id, kind, data, created_at) VALUES (@u, 'auto', @d, 0)";
        foreach (var (name, value) in new[] { ("u", userId), ("h", keyHash), ("d", save) })
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        await cmd.ExecuteNonQueryAsync();
    }

    protected abstract System.Data.Common.DbConnection OpenRaw();
    protected abstract string[] LegacySchema { get; }

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
