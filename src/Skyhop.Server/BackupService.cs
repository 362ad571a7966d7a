using Skyhop.Server.Protocol;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Server;

/// <summary>
/// The rules of backup and restore: a player is known by its user id and proven by the login key
/// its first backup set; a backup becomes the newest of the few kept; a restore brings the newest.
/// </summary>
public sealed class BackupService(IBackupStore store, LoginKeyHasher hasher, ServerSettings settings)
{
    /// <summary>Longest user id accepted; platform ids are far shorter.</summary>
    public const int MaxUserIdLength = 128;

    public async Task<Outcome> BackupAsync(IReadOnlyDictionary<string, string> form, CancellationToken ct)
    {
        var userId = form.GetValueOrDefault(FormFields.UserId);
        if (!IsUserId(userId)) return Outcome.BackupRefused("missingUserID");
        var data = form.GetValueOrDefault(FormFields.DataFile);
        // The game uploads its save as Base64 cipher text; anything else would replace a good
        // backup with one that can never be restored.
        if (string.IsNullOrEmpty(data) || !IsBase64(data)) return Outcome.BackupRefused("invalidDataFile");
        var kind = form.GetValueOrDefault(FormFields.Backup, FormFields.Auto);
        if (kind is not (FormFields.Manual or FormFields.Auto)) return Outcome.BackupRefused("invalidBackupKind");
        var key = form.GetValueOrDefault(FormFields.LoginKey);
        if (string.IsNullOrEmpty(key)) return Outcome.InvalidLoginKey;

        var stored = await store.FindKeyHashAsync(userId!, ct);
        if (stored is null && !await store.TryAddPlayerAsync(userId!, hasher.Hash(key), ct))
            stored = await store.FindKeyHashAsync(userId!, ct); // another first backup won the race
        if (stored is not null && !hasher.Matches(key, stored)) return Outcome.InvalidLoginKey;

        await store.AddBackupAsync(userId!, new StoredBackup(kind, data, DateTimeOffset.UtcNow), settings.KeepBackups, ct);
        return Outcome.Complete;
    }

    public async Task<(Outcome Outcome, StoredBackup? Backup)> RestoreAsync(IReadOnlyDictionary<string, string> form, CancellationToken ct)
    {
        var userId = form.GetValueOrDefault(FormFields.UserId);
        if (!IsUserId(userId)) return (Outcome.RestoreRefused("missingUserID"), null);
        var stored = await store.FindKeyHashAsync(userId!, ct);
        if (stored is null) return (Outcome.NotExist, null);
        var key = form.GetValueOrDefault(FormFields.LoginKey);
        if (string.IsNullOrEmpty(key) || !hasher.Matches(key, stored)) return (Outcome.InvalidLoginKey, null);
        var newest = await store.BackupsAsync(userId!, 1, ct);
        return newest.Count == 0 ? (Outcome.NotExist, null) : (Outcome.Complete, newest[0]);
    }

    // The game sends "null" for a player without an id on a restore, and "" on a backup.
    private static bool IsUserId(string? id) => !string.IsNullOrEmpty(id) && id != "null" && id.Length <= MaxUserIdLength;

    private static bool IsBase64(string text)
    {
        if (text.Length % 4 != 0) return false;
        var buffer = text.Length <= 8192 ? stackalloc byte[text.Length] : new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out _);
    }
}
