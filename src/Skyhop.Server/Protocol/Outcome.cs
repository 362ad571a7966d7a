namespace Skyhop.Server.Protocol;

/// <summary>
/// One answer of the server: the <c>result</c> text, the <c>resultCode</c> and the HTTP status.
/// Answers the game reads (success, refusals it explains to the player) come with status 200, so
/// its request layer hands the body on; broken requests get a 4xx status and the same JSON.
/// On a backup the game shows <c>result</c> for code RC0010, on a restore for RC0001, and the code
/// itself otherwise, so each failure a player can act on carries the code that shows its text.
/// </summary>
public sealed record Outcome(string Result, string Code, int Status = 200)
{
    public static readonly Outcome Complete = new("complete", "RC0000");
    /// <summary>The id is not a player's, or the login key is not that player's.</summary>
    public static readonly Outcome InvalidLoginKey = new("invalidLoginKey", "RC0005");
    public static readonly Outcome NotExist = new("notExist", "RC0001");
    public static readonly Outcome BodyTooLarge = new("bodyTooLarge", "RC0011", 413);
    public static readonly Outcome MalformedForm = new("malformedForm", "RC0012", 400);
    public static readonly Outcome UnsupportedMediaType = new("malformedForm", "RC0012", 415);
    public static readonly Outcome UnknownField = new("unknownField", "RC0014", 400);
    public static readonly Outcome TooManyRequests = new("tooManyRequests", "RC0017", 429);
    public static readonly Outcome TooManyNewPlayers = new("tooManyNewPlayers", "RC0017", 429);
    public static readonly Outcome RequestTimeout = new("requestTimeout", "RC0008", 408);
    public static readonly Outcome ServerError = new("serverError", "RC0015", 500);

    /// <summary>A request the game sent but the server cannot accept, worded for the player's pop-up.</summary>
    public static Outcome BackupRefused(string why) => new(why, "RC0010");
    public static Outcome RestoreRefused(string why) => new(why, "RC0001");
}
