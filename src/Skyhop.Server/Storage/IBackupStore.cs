namespace Skyhop.Server.Storage;

/// <summary>
/// Where players and their backups live. Implementations keep each call atomic: a backup that
/// fails part-way leaves the previous ones as they were, and a reader sees either the old newest
/// backup or the new one, never a mix. Everything several server instances must agree on (who is
/// a player, the backups, the new players of an address today, the last backup counter) lives here.
/// </summary>
public interface IBackupStore : IAsyncDisposable
{
    /// <summary>Creates what the store needs (tables, indexes, columns added since) if it is not there yet.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The login-key hash of the player, or null for an id the store does not hold.</summary>
    Task<string?> FindKeyHashAsync(string userId, CancellationToken ct);

    /// <summary>
    /// Adds a player the server made up, counted against the new players of <paramref name="addressKey"/>
    /// on <paramref name="day"/> (days since 1970, UTC); <paramref name="maxPerDay"/> 0 counts nothing.
    /// <paramref name="accountTag"/>, when given, finds the player again from the platform account
    /// it was made for (<see cref="FindByAccountTagAsync"/>); it is unique.
    /// </summary>
    Task<RegisterResult> TryRegisterAsync(string userId, string keyHash, string? accountTag, string addressKey, long day, int maxPerDay, CancellationToken ct);

    /// <summary>The id of the player made for the platform account with this tag, or null.</summary>
    Task<string?> FindByAccountTagAsync(string accountTag, CancellationToken ct);

    /// <summary>
    /// The server's own secret (32 random bytes, Base64), made by the first instance that asks and
    /// the same for every instance on this store.
    /// </summary>
    Task<string> ServerSecretAsync(CancellationToken ct);

    /// <summary>
    /// Adds a backup as the player's newest, then drops the oldest beyond <see cref="KeptBackups.Count"/>
    /// or past <see cref="KeptBackups.Bytes"/> (the newest always stays), in one transaction. With a
    /// <paramref name="counter"/> no higher than the last one stored the call changes nothing.
    /// </summary>
    Task<BackupResult> AddBackupAsync(string userId, StoredBackup backup, long? counter, KeptBackups keep, CancellationToken ct);

    /// <summary>The player's kept backups, newest first.</summary>
    Task<IReadOnlyList<StoredBackup>> BackupsAsync(string userId, int max, CancellationToken ct);

    /// <summary>Writes a small row and throws when the store cannot be reached or cannot write.</summary>
    Task CheckWritableAsync(CancellationToken ct);
}

/// <summary>How many backups of a player stay, and how many bytes of save text they may hold together.</summary>
public readonly record struct KeptBackups(int Count, int Bytes);

public enum RegisterResult { Registered, AddressLimitReached, IdTaken }

public enum BackupResult { Stored, Replayed }
