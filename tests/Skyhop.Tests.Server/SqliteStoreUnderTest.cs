/*
 * Gives the server suite a SQLite store where the server arguments and the directly opened store
 * share one temporary folder.
 */
using Skyhop.Server.Storage;

namespace Skyhop.Tests.Server;

/// <summary>A SQLite store in a fresh folder, removed afterwards.</summary>
public sealed class SqliteStoreUnderTest : StoreUnderTest
{
    private readonly TempDir _dir = new();
    public string DataDir => _dir.Path;
    public override IEnumerable<string> Arguments => ["--data-dir", _dir.Path];
    public override Task<IBackupStore> OpenAsync() => Task.FromResult<IBackupStore>(new SqliteBackupStore(_dir.Path));

    public override ValueTask DisposeAsync()
    {
        // Pooled connections can keep the database file open, so they go before the folder is
        // deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dir.Dispose();
        return ValueTask.CompletedTask;
    }
}
