using Skyhop.Server.Storage;

namespace Skyhop.Tests.Server;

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
