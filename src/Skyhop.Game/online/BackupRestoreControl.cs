using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;
using Skyhop.Game.UI;

namespace Skyhop.Game.Online;

/// <summary>
/// Copies the player's whole save to the game server and brings it back. A restore replaces the
/// local save and ends the game, so it starts again on the restored data. A banned player sends
/// nothing. The server hands out the player's id and login key (<see cref="BackupAccount"/>) on the
/// first backup or restore; it makes them from the platform account, so every install signed into
/// the same account gets the same ones, and a restore works there and nowhere else.
/// </summary>
public static class BackupRestoreControl
{
    // The protocol's own lower-case name: a member's name is the field it sends.
#pragma warning disable CS8981
    /// <summary>Form field names: a field is sent under its member's name.</summary>
    public enum parameter
    {
        userID = 0,
        dataFile = 1,
        loginKey = 2,
        platform = 3,
        gameID = 4,
        fairyStone = 5,
        gold = 6,
        heroSoul = 7,
        egg1 = 8,
        egg2 = 9,
        egg3 = 10,
    }
#pragma warning restore CS8981

    /// <summary>The restore answer.</summary>
    public sealed class RestoreObj
    {
        public string result = "";
        public RestoreContent? content;
        public string resultCode = "";
    }

    /// <summary>The stored save: <see cref="data"/> holds the UTF-8 bytes of the text a backup sent.</summary>
    public sealed class RestoreContent
    {
        public string type = "";
        public byte[] data = Array.Empty<byte>();
    }

    public const string backupURL = "saveBackup";
    public const string restoreURL = "saveRestore";
    public const string registerURL = "register";
    public const string _invalidLoginKey = "invalidLoginKey";

    /// <summary>Shown when an answer is not the JSON the protocol promises.</summary>
    public const string invalidAnswer = "invalidAnswer";
    /// <summary>Shown when a restored backup does not decrypt to a save; the local save stays.</summary>
    public const string invalidBackup = "invalidBackup";

    /// <summary>The form of both requests, rebuilt at the start of each.</summary>
    public static readonly Dictionary<string, string> parm = new();

    /// <summary>The platform account signed in now, or null; the scene connects it to the device's game service.</summary>
    public static Func<PlatformAccount?>? signedInAccount { get; private set; }

    /// <summary>The device the game runs as; set by the scene.</summary>
    public static DevicePlatform devicePlatform { get; private set; } = DevicePlatform.Android;

    /// <summary>The scene's builder hands over the device and where to ask for the signed-in account.</summary>
    internal static void Connect(DevicePlatform platform, Func<PlatformAccount?> account)
    {
        devicePlatform = platform;
        signedInAccount = account;
    }

    /// <summary>Automatic backups come at most this often (real seconds), so a string of short runs sends one.</summary>
    public const double autoBackupInterval = 600;
    private static double? _lastAutoBackup;

    static BackupRestoreControl() => GameStatics.Register(() =>
    {
        parm.Clear();
        signedInAccount = null;
        devicePlatform = DevicePlatform.Android;
        _lastAutoBackup = null;
    });

    public static string currentDevice => devicePlatform == DevicePlatform.IOS ? "apple" : "google";

    /// <summary>
    /// The automatic backup, made when a run's results open: only for a player signed into the
    /// platform (the server knows no one else), and at most once per <see cref="autoBackupInterval"/>.
    /// </summary>
    public static void autoBackup(double realtimeNow)
    {
        if (signedInAccount?.Invoke() is null || GameData.isBan) return;
        // The server refused this game's key: the player was told, and a Back up press starts again.
        if (BackupAccount.paused) return;
        if (_lastAutoBackup is { } last && realtimeNow - last < autoBackupInterval) return;
        _lastAutoBackup = realtimeNow;
        backupData(null, false, quiet: true);
    }

    public static string stringNullCheck(string? val) => string.IsNullOrEmpty(val) ? "null" : val;

    public static void backupData(Action? completeAction) => backupData(completeAction, false);

    /// <summary>Backs the save up; <paramref name="completeAction"/> runs only when the server confirms it.</summary>
    public static void backupData(Action? completeAction, bool isManual) => backupData(completeAction, isManual, quiet: false);

    /// <summary>A quiet backup runs behind the results: no indicator, and its failures are only logged.</summary>
    private static void backupData(Action? completeAction, bool isManual, bool quiet)
    {
        if (GameData.isBan) return;
        WithAccount(quiet, (id, key) => sendBackup(id, key, completeAction, isManual, quiet));
    }

    private static void sendBackup(string id, string? key, Action? completeAction, bool isManual, bool quiet)
    {
        // The counter goes into the save first, so a restored save carries the one it was sent with.
        var counter = BackupAccount.NextCounter(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        SaveData.SaveActucal();
        var dataFile = AES.Encrypt(SaveData.data.ToJsonString(), AES.aesKey);

        parm.Clear();
        parm[nameof(parameter.userID)] = id;
        parm[nameof(parameter.dataFile)] = dataFile;
        parm[WebKeys._backUp] = isManual ? WebKeys._manual : WebKeys._auto;
        if (key is not null) parm[nameof(parameter.loginKey)] = key;
        parm[BackupAccount.counterField] = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Action<WebResult> answered = result =>
        {
            if (result.status != WebStatus.success)
            {
                if (quiet) DeviceLog.Log("autoBackupFailed");
                return;
            }
            if (!TryReadObject(result.results, out var answer))
            {
                if (quiet) DeviceLog.Log("autoBackupFailed");
                else PopUp.ServerError(invalidAnswer);
                return;
            }
            var code = Text(answer, WebKeys._resultCode);
            switch (Text(answer, WebKeys._result))
            {
                case nameof(WebResponseResult.complete):
                    DeviceLog.Log("backupComplete");
                    completeAction?.Invoke();
                    break;
                case _invalidLoginKey:
                    LoginRefused();
                    break;
                case var other:
                    if (quiet) DeviceLog.Log("autoBackupFailed");
                    else PopUp.ServerError(code == WebKeys._RC0010 ? other : code);
                    break;
            }
        };
        if (quiet) WebAccess.POSTQuiet(backupURL, parm, answered);
        else WebAccess.POST(backupURL, parm, answered, false);
    }

    /// <summary>
    /// Runs <paramref name="then"/> with the player's id and login key, first asking the server for
    /// them when the profile has none. The platform account's id and key go along: the server
    /// gives back the player it made for that account before (or, for a player who backed up
    /// before the server issued accounts, that player's own id and key). With no account and no
    /// sign-in there is nothing to ask with: the request goes out without a key, as it always did.
    /// </summary>
    private static void WithAccount(bool quiet, Action<string, string?> then)
    {
        if (BackupAccount.Current() is { } account)
        {
            then(account.id, account.key);
            return;
        }
        if (signedInAccount?.Invoke() is not { } platform)
        {
            then(userId, null);
            return;
        }
        var form = new Dictionary<string, string>
        {
            [nameof(parameter.userID)] = userId,
            [nameof(parameter.platform)] = currentDevice,
        };
        form[nameof(parameter.loginKey)] = platform.SecretKey;
        Action<WebResult> answered = result =>
        {
            if (result.status != WebStatus.success)
            {
                if (quiet) DeviceLog.Log("registerFailed");
                return;
            }
            if (!TryReadObject(result.results, out var answer))
            {
                if (quiet) DeviceLog.Log("registerFailed");
                else PopUp.ServerError(invalidAnswer);
                return;
            }
            var (id, key) = (Text(answer, WebKeys._userID), Text(answer, WebKeys._loginKey));
            if (Text(answer, WebKeys._result) != nameof(WebResponseResult.complete) || id.Length == 0 || key.Length == 0)
            {
                if (quiet) DeviceLog.Log("registerFailed");
                else PopUp.ServerError(Text(answer, WebKeys._resultCode) is { Length: > 0 } c ? c : invalidAnswer);
                return;
            }
            BackupAccount.Keep(id, key);
            then(id, key);
        };
        if (quiet) WebAccess.POSTQuiet(registerURL, form, answered);
        else WebAccess.POST(registerURL, form, answered, false);
    }

    /// <summary>The server did not take the player's key: say so once, and stop the automatic backups until the player acts.</summary>
    private static void LoginRefused()
    {
        DeviceLog.Log("backupKeyRefused");
        if (BackupAccount.paused) return;
        BackupAccount.paused = true;
        PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.backupKeyRefused), TextUnit.OK, null);
    }

    /// <summary>
    /// What a Back up button does: a manual backup that says so when it is stored. The server
    /// keeps backups by the platform account, so a player who is not signed in is told to sign in
    /// instead of getting no answer at all.
    /// </summary>
    public static void manualBackup()
    {
        if (GameData.isBan) return;
        if (NotSignedIn()) return;
        BackupAccount.Resume();
        backupData(() => Toast(TextUnit.defaults.backupComplete), true);
    }

    /// <summary>
    /// What a Restore button does: asks first, since the restore replaces this save and ends the
    /// game. Not signed in, the player is told to sign in first.
    /// </summary>
    public static void confirmRestore()
    {
        if (GameData.isBan) return;
        if (NotSignedIn()) return;
        PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.restoreAsk),
            TextUnit.Yes, restoreData, TextUnit.No, null);
    }

    private static bool NotSignedIn()
    {
        if (signedInAccount?.Invoke() is not null) return false;
        Toast(TextUnit.defaults.signInRequired);
        return true;
    }

    private static void Toast(TextUnit.defaults row) => UIToastMessage.ShowMessage(TextUnit.GetText(StringFileName.defaults, row));

    /// <summary>Brings the newest backup back, makes it the save and ends the game.</summary>
    public static void restoreData()
    {
        if (GameData.isBan) return;
        BackupAccount.Resume();
        WithAccount(false, sendRestore);
    }

    private static void sendRestore(string id, string? key)
    {
        parm.Clear();
        parm[nameof(parameter.userID)] = stringNullCheck(id);
        parm[nameof(parameter.platform)] = currentDevice;
        parm[nameof(parameter.gameID)] = stringNullCheck(GameData.gameId);
        if (!string.IsNullOrEmpty(GameData.facebookUserId)) parm[WebKeys._facebookID] = GameData.facebookUserId;
        if (key is not null) parm[nameof(parameter.loginKey)] = key;

        WebAccess.POST(restoreURL, parm, result =>
        {
            if (result.status != WebStatus.success) return;
            var answer = ReadRestore(result.results);
            if (answer is null)
            {
                PopUp.ServerError(invalidAnswer);
                return;
            }
            switch (answer.result)
            {
                case nameof(WebResponseResult.complete):
                    // The restored save is on disk at once; the game starts again on it, in the same
                    // window, once the player has read that it will (OK, or the back key).
                    if (answer.content is null || !SaveData.RestoreData(Encoding.UTF8.GetString(answer.content.data), endSoon: false))
                    {
                        PopUp.ServerError(invalidBackup);
                        return;
                    }
                    ZoLOG.log("restore", "complete");
                    PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.restoreRestarts), TextUnit.OK,
                        SaveTransfer.RestartInPlace);
                    break;
                case _invalidLoginKey:
                    LoginRefused();
                    break;
                case WebKeys._notExist:
                    // Nothing backed up yet (a new account, or a first device): no fault of the server's.
                    PopUp.Show(null, TextUnit.GetTextUnit(StringFileName.defaults, TextUnit.defaults.noBackup), TextUnit.OK, null);
                    break;
                default:
                    PopUp.ServerError(answer.resultCode == WebKeys._RC0001 ? answer.result : answer.resultCode);
                    break;
            }
        }, false);
    }

    /// <summary>The id backups were sent under before the server issued them: the profile's, or the signed-in platform account's.</summary>
    private static string userId =>
        GameData.userIdentifier is { Length: > 0 } id ? id : signedInAccount?.Invoke()?.Id ?? "";

    /// <summary>The restore answer, or null when the body is not an object of that shape.</summary>
    public static RestoreObj? ReadRestore(string body)
    {
        if (!TryReadObject(body, out var answer)) return null;
        var obj = new RestoreObj { result = Text(answer, WebKeys._result), resultCode = Text(answer, WebKeys._resultCode) };
        if (answer["content"] is JsonObject content)
        {
            if (content["data"] is not JsonArray bytes) return null;
            var data = new byte[bytes.Count];
            for (var i = 0; i < data.Length; i++)
            {
                if (bytes[i] is not JsonValue v || !v.TryGetValue<int>(out var b) || b is < 0 or > 255) return null;
                data[i] = (byte)b;
            }
            obj.content = new RestoreContent { type = Text(content, "type"), data = data };
        }
        else if (answer["content"] is not null) return null;
        return obj;
    }

    private static bool TryReadObject(string body, out JsonObject answer)
    {
        answer = null!;
        try
        {
            if (JsonNode.Parse(body) is not JsonObject o) return false;
            answer = o;
            return true;
        }
        catch (JsonException) { return false; }
    }

    // A missing member, or one that is not text, reads as the empty string.
    private static string Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
