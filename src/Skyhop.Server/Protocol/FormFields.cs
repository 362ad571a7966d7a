namespace Skyhop.Server.Protocol;

/// <summary>The form field names the game's protocol knows; any other name is refused.</summary>
public static class FormFields
{
    public const string UserId = "userID";
    public const string DataFile = "dataFile";
    public const string LoginKey = "loginKey";
    public const string Backup = "backup";
    /// <summary>Rises with every backup the game makes; a request carrying one already used changes nothing.</summary>
    public const string BackupCounter = "backupCounter";

    /// <summary>Every name a request may carry: the player fields, the save, the backup kind and counter, and the sign-in ids.</summary>
    public static readonly IReadOnlySet<string> Known = new HashSet<string>(StringComparer.Ordinal)
    {
        UserId, DataFile, LoginKey, "platform", "gameID", "fairyStone", "gold", "heroSoul",
        "egg1", "egg2", "egg3", Backup, BackupCounter, "facebookUserID",
    };

    public const string Manual = "manual";
    public const string Auto = "auto";
}
