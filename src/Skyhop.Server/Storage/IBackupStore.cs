namespace Skyhop.Server.Storage;

/// <summary>
/// Where players and their backups live. Implementations keep each call atomic: a backup that
/// fails part-way leaves the previous ones as they were, and a reader sees either the old newest
/// backup or the new one, never a mix.
/// </summary>
public interface IBackupStore : IAsyncDisposable
{
    /// <summary>Creates what the store needs (tables, indexes) if it is not there yet.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The login-key hash the player's first backup set, or null for a player never seen.</summary>
    Task<string?> FindKeyHashAsync(string userId, CancellationToken ct);

    /// <summary>Registers a new player with its key hash; false when the player exists already (the stored hash stays).</summary>
    Task<bool> TryAddPlayerAsync(string userId, string keyHash, CancellationToken ct);

    /// <summary>Adds a backup as the player's newest and drops all but the newest <paramref name="keep"/>, in one transaction.</summary>
    Task AddBackupAsync(string userId, StoredBackup backup, int keep, CancellationToken ct);

    /// <summary>The player's kept backups, newest first.</summary>
    Task<IReadOnlyList<StoredBackup>> BackupsAsync(string userId, int max, CancellationToken ct);

    /// <summary>Throws when the store cannot be reached.</summary>
    Task PingAsync(CancellationToken ct);
}
