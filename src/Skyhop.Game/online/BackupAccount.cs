using Skyhop.Game.Data;

namespace Skyhop.Game.Online;

/// <summary>
/// The player's backup account as the profile keeps it (in the save, encrypted with it): the id and
/// login key the server handed out, the counter of the last backup sent, and whether automatic
/// backups are paused because the server refused the key.
/// </summary>
public static class BackupAccount
{
    private const string loginKeyName = "loginKey";
    private const string pausedName = "backupPaused";
    private const string counterName = "backupCounter";

    /// <summary>The form field of the counter: a backup request the server sees twice is stored once.</summary>
    public const string counterField = "backupCounter";

    /// <summary>The id and key to send, or null until the server has handed them out.</summary>
    public static (string id, string key)? Current()
    {
        var id = GameData.userIdentifier;
        var key = SaveData.getString(GameData.category, loginKeyName);
        return id.Length > 0 && key.Length > 0 ? (id, key) : null;
    }

    public static void Keep(string id, string key)
    {
        GameData.userIdentifier = id;
        SaveData.setString(GameData.category, loginKeyName, key);
    }

    /// <summary>Set when the server refused the key; automatic backups wait until the player backs up or restores by hand.</summary>
    public static bool paused
    {
        get => SaveData.getBool(GameData.category, pausedName);
        set => SaveData.setBool(GameData.category, pausedName, value);
    }

    /// <summary>
    /// The player acted after a refusal: the refused account is dropped, so the next request asks
    /// the server again (which hands back the platform account's player when it still has one).
    /// </summary>
    public static void Resume()
    {
        if (!paused) return;
        paused = false;
        GameData.userIdentifier = "";
        SaveData.setString(GameData.category, loginKeyName, "");
    }

    /// <summary>
    /// The next backup's counter: the time in milliseconds, or one past the last when the clock
    /// went back. A save restored from an older backup carries an older counter, and the clock
    /// still moves it past everything sent since.
    /// </summary>
    public static long NextCounter(long nowMs)
    {
        var next = Math.Max(nowMs, SaveData.getLong(GameData.category, counterName) + 1);
        SaveData.setLong(GameData.category, counterName, next);
        return next;
    }
}
