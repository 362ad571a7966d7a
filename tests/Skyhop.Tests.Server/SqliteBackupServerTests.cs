namespace Skyhop.Tests.Server;

/// <summary>The server suite on its SQLite store.</summary>
public sealed class SqliteBackupServerTests : BackupServerSuite
{
    protected override string? SkipReason => null;
    protected override StoreUnderTest CreateStore() => new SqliteStoreUnderTest();
}
