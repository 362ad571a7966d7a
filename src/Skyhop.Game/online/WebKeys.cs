/*
 * Keeps the strings exchanged with the game server as compile-time constants, so that code sharing
 * them shares one spelling. There is no logic here; WebRequest, for one, looks up _result in an
 * error answer's JSON to put the server's reason into its error text. That lookup is
 * case-sensitive, so a value has to match the server's text exactly, whatever the constant is
 * called.
 */
namespace Skyhop.Game.Online;

/// <summary>Field names and result codes of the game server's protocol.</summary>
public static class WebKeys
{
    public const string url_userBan = "userBan";
    public const string _gameId = "gameID";
    public const string _gameName = "gameName";
    public const string _userID = "userID";
    public const string _userName = "userName";
    public const string _timestamp = "timestamp";
    public const string _platform = "platform";
    public const string _version = "version";
    public const string _updateCheck = "updateCheck";
    public const string _key = "key";
    public const string _loginKey = "loginKey";
    public const string _facebookID = "facebookUserID";
    public const string _result = "result";
    public const string _post = "post";
    /// <summary>
    /// Same value as _gameId, so both name one field and would collide as keys of one form
    /// dictionary.
    /// </summary>
    public const string _gameID = "gameID";
    public const string _status = "status";
    public const string _resultCode = "resultCode";
    public const string _gameIDChanged = "gameIDChanged";
    public const string _isBan = "isBan";
    /// <summary>
    /// Also the name of WebResponseResult.complete; the two have to stay equal.
    /// </summary>
    public const string _complete = "complete";
    public const string _fail = "fail";
    public const string _duplication = "duplication";
    public const string _notSupportedUserName = "notSupportedUserName";
    public const string _exist = "exist";
    public const string _notExist = "notExist";
    public const string _backUp = "backup";
    public const string _auto = "auto";
    public const string _manual = "manual";
    public const string _rank = "rank";
    public const string _score = "score";
    /// <summary>
    /// All lower case, unlike the "userName" of _userName: they are different JSON properties and
    /// cannot be swapped.
    /// </summary>
    public const string _rank_userName = "username";
    public const string _leaderboard = "leaderboard";
    public const string _totalUsers = "totalUsers";

    public const string _RC0001 = "RC0001";
    public const string _RC0005 = "RC0005";
    public const string _RC0006 = "RC0006";
    public const string _RC0008 = "RC0008";
    public const string _RC0010 = "RC0010";
    public const string _RC0011 = "RC0011";
    public const string _RC0012 = "RC0012";
    public const string _RC0014 = "RC0014";
    public const string _RC0015 = "RC0015";
    public const string _RC0017 = "RC0017";
}
