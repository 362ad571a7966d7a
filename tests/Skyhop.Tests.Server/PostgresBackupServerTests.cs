namespace Skyhop.Tests.Server;

/// <summary>The server suite on PostgreSQL, when one is given.</summary>
public sealed class PostgresBackupServerTests : BackupServerSuite
{
    protected override string? SkipReason => PostgresStoreUnderTest.ConnectionString is null
        ? $"no PostgreSQL to test against: {PostgresStoreUnderTest.Variable} is not set (bash .ci/postgres starts one)"
        : null;
    protected override StoreUnderTest CreateStore() => new PostgresStoreUnderTest();
}
