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
