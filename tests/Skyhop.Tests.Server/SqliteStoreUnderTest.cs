/*
 * Supplies the SQLite side of a store under test: server arguments, a store opened directly and
 * raw connections, each leading to the same temporary folder. The server and the test's own store
 * therefore see one database.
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

    protected override System.Data.Common.DbConnection OpenRaw() =>
        new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={System.IO.Path.Combine(_dir.Path, SqliteBackupStore.FileName)}");

    protected override string[] LegacySchema =>
    [
        "CREATE TABLE IF NOT EXISTS players (user_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS backups (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, created_at INTEGER NOT NULL)",
    ];

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the database file open after they are closed, and an open file
        // can block deleting its folder, so the pools are emptied before the folder is disposed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dir.Dispose();
        return ValueTask.CompletedTask;
    }
}
