using System.Security.Cryptography;
using Skyhop.Server.Protocol;
using Skyhop.Server.Security;
using Skyhop.Server.Storage;

namespace Skyhop.Server;

/// <summary>
/// The rules of backup and restore: a player is an id and login key the server made up and handed
/// out on registering (or, for a player from before that, the id and key its first backup set); a
/// backup becomes the newest of the few kept; a restore brings the newest. An id the store does not
/// hold and a wrong key get the same answer after the same work, so ids cannot be tried out.
/// </summary>
public sealed class BackupService(IBackupStore store, LoginKeyHasher hasher, ServerSettings settings)
{
    /// <summary>Longest user id accepted; platform ids and issued ids are far shorter.</summary>
    public const int MaxUserIdLength = 128;
    /// <summary>Longest login key looked at; issued keys are 43 characters.</summary>
    public const int MaxLoginKeyLength = 256;

    // Checked against when the id is unknown, so that answer costs one key hash like a wrong key does.
    private readonly string _stand_in = hasher.Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)));

    /// <summary>
    /// Hands out a player. The game sends the platform account's id and secret key with it: a
    /// player from before issued accounts whose id and key still open its backups keeps them; any
    /// other account gets the player made for it before, or a new one, so every install signed into
    /// the same account finds the same backups. A stranger who knows an account's id but not its
    /// key only ever reaches a player of its own.
    /// </summary>
    public async Task<(Outcome Outcome, IssuedAccount? Account)> RegisterAsync(IReadOnlyDictionary<string, string> form, string addressKey, CancellationToken ct)
    {
        var accountId = form.GetValueOrDefault(FormFields.UserId);
        var accountKey = form.GetValueOrDefault(FormFields.LoginKey);
        string? tag = null;
        string loginKey;
        if (IsUserId(accountId) && IsLoginKey(accountKey))
        {
            if (await KeyOpensAsync(accountId!, accountKey!, ct)) return (Outcome.Complete, new IssuedAccount(accountId!, accountKey!));
            var secret = _secret ??= await store.ServerSecretAsync(ct);
            tag = Hmac(secret, $"account\0{accountId}\0{accountKey}");
            // The key is made from the server's secret, so it can be handed out again on another install without being stored.
            loginKey = IssuedAccount.Base64Url(Convert.FromHexString(Hmac(secret, $"key\0{tag}")));
            if (await store.FindByAccountTagAsync(tag, ct) is { } known) return (Outcome.Complete, new IssuedAccount(known, loginKey));
        }
        else loginKey = IssuedAccount.NewKey();

        var day = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 86_400;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var account = new IssuedAccount(IssuedAccount.NewId(), loginKey);
            switch (await store.TryRegisterAsync(account.UserId, hasher.Hash(account.LoginKey), tag, addressKey, day, settings.NewPlayersPerAddressPerDay, ct))
            {
                case RegisterResult.Registered: return (Outcome.Complete, account);
                case RegisterResult.AddressLimitReached: return (Outcome.TooManyNewPlayers, null);
            }
            // Two installs of one account registering at once: the other made the player.
            if (tag is not null && await store.FindByAccountTagAsync(tag, ct) is { } raced) return (Outcome.Complete, new IssuedAccount(raced, loginKey));
        }
        return (Outcome.ServerError, null);
    }

    private string? _secret;

    private static string Hmac(string secret, string text) =>
        Convert.ToHexString(HMACSHA256.HashData(Convert.FromBase64String(secret), System.Text.Encoding.UTF8.GetBytes(text)));

    public async Task<Outcome> BackupAsync(IReadOnlyDictionary<string, string> form, CancellationToken ct)
    {
        var userId = form.GetValueOrDefault(FormFields.UserId);
        if (!IsUserId(userId)) return Outcome.BackupRefused("missingUserID");
        var data = form.GetValueOrDefault(FormFields.DataFile);
        // The game uploads its save as Base64 cipher text; anything else would replace a good
        // backup with one that can never be restored.
        if (string.IsNullOrEmpty(data) || !IsStrictBase64(data)) return Outcome.BackupRefused("invalidDataFile");
        if (data.Length > settings.MaxStoredBytesPerPlayer) return Outcome.BackupRefused("backupTooLarge");
        var kind = form.GetValueOrDefault(FormFields.Backup, FormFields.Auto);
        if (kind is not (FormFields.Manual or FormFields.Auto)) return Outcome.BackupRefused("invalidBackupKind");
        long? counter = null;
        if (form.TryGetValue(FormFields.BackupCounter, out var counterText))
        {
            if (!long.TryParse(counterText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var c) || c < 1)
                return Outcome.BackupRefused("invalidBackupCounter");
            counter = c;
        }
        var key = form.GetValueOrDefault(FormFields.LoginKey);
        if (!IsLoginKey(key) || !await KeyOpensAsync(userId!, key!, ct)) return Outcome.InvalidLoginKey;

        // A replayed request is answered as done: the backup it carried was stored the first time.
        await store.AddBackupAsync(userId!, new StoredBackup(kind, data, DateTimeOffset.UtcNow), counter,
            new KeptBackups(settings.KeepBackups, settings.MaxStoredBytesPerPlayer), ct);
        return Outcome.Complete;
    }

    public async Task<(Outcome Outcome, StoredBackup? Backup)> RestoreAsync(IReadOnlyDictionary<string, string> form, CancellationToken ct)
    {
        var userId = form.GetValueOrDefault(FormFields.UserId);
        if (!IsUserId(userId)) return (Outcome.RestoreRefused("missingUserID"), null);
        var key = form.GetValueOrDefault(FormFields.LoginKey);
        if (!IsLoginKey(key) || !await KeyOpensAsync(userId!, key!, ct)) return (Outcome.InvalidLoginKey, null);
        var newest = await store.BackupsAsync(userId!, 1, ct);
        return newest.Count == 0 ? (Outcome.NotExist, null) : (Outcome.Complete, newest[0]);
    }

    private async Task<bool> KeyOpensAsync(string userId, string key, CancellationToken ct)
    {
        var stored = await store.FindKeyHashAsync(userId, ct);
        var matches = hasher.Matches(key, stored ?? _stand_in);
        return stored is not null && matches;
    }

    /// <summary>
    /// Ids are printable ASCII with no space, one rule for every store: a NUL or a control character
    /// would make one id two different players, or none, depending on the database. The game sends
    /// "null" for a player without an id on a restore, and "" on a backup.
    /// </summary>
    public static bool IsUserId(string? id) =>
        !string.IsNullOrEmpty(id) && id != "null" && id.Length <= MaxUserIdLength && IsPrintable(id);

    private static bool IsLoginKey(string? key) => !string.IsNullOrEmpty(key) && key.Length <= MaxLoginKeyLength && IsPrintable(key);

    private static bool IsPrintable(string text)
    {
        foreach (var c in text) if (c is < '!' or > '~') return false;
        return true;
    }

    /// <summary>Base64 exactly as an encoder writes it: the 64 letters, padding only at the end, no white space.</summary>
    public static bool IsStrictBase64(string text)
    {
        if (text.Length == 0 || text.Length % 4 != 0) return false;
        var pad = text.EndsWith("==", StringComparison.Ordinal) ? 2 : text.EndsWith('=') ? 1 : 0;
        for (var i = 0; i < text.Length - pad; i++)
        {
            var c = text[i];
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/')) return false;
        }
        return true;
    }
}
