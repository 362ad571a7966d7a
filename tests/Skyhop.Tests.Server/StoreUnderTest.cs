using Skyhop.Server.Storage;

namespace Skyhop.Tests.Server;

/// <summary>The database a suite runs against, with the server arguments that select it.</summary>
public abstract class StoreUnderTest : IAsyncDisposable
{
    public abstract IEnumerable<string> Arguments { get; }

    /// <summary>The same store, opened directly, to look at what the server kept.</summary>
    public abstract Task<IBackupStore> OpenAsync();

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;
}

public sealed class SqliteStoreUnderTest : StoreUnderTest
{
    private readonly TempDir _dir = new();
    public string DataDir => _dir.Path;
    public override IEnumerable<string> Arguments => ["--data-dir", _dir.Path];
    public override Task<IBackupStore> OpenAsync() => Task.FromResult<IBackupStore>(new SqliteBackupStore(_dir.Path));

    public override ValueTask DisposeAsync()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _dir.Dispose();
        return ValueTask.CompletedTask;
    }
}

/// <summary>
/// A PostgreSQL database named by SKYHOP_TEST_POSTGRES (a connection string; .ci/postgres starts
/// one). Players get fresh ids in every test, so runs can share the database.
/// </summary>
public sealed class PostgresStoreUnderTest : StoreUnderTest
{
    public const string Variable = "SKYHOP_TEST_POSTGRES";
    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public override IEnumerable<string> Arguments => ["--postgres", ConnectionString!];

    public override async Task<IBackupStore> OpenAsync()
    {
        var store = new PostgresBackupStore(ConnectionString!);
        await store.InitializeAsync(CancellationToken.None);
        return store;
    }
}
