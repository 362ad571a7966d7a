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

    protected override System.Data.Common.DbConnection OpenRaw() => new Npgsql.NpgsqlConnection(ConnectionString);

    protected override string[] LegacySchema =>
    [
        "SELECT pg_advisory_lock(7734001)",
        "CREATE TABLE IF NOT EXISTS players (user_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS backups (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, user_id TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "SELECT pg_advisory_unlock(7734001)",
    ];

    public override async Task<IBackupStore> OpenAsync()
    {
        var store = new PostgresBackupStore(ConnectionString!);
        await store.InitializeAsync(CancellationToken.None);
        return store;
    }
}
