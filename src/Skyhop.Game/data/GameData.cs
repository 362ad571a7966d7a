using Skyhop.Game.Anim;

namespace Skyhop.Game.Data;

/// <summary>
/// The player's profile: play time (whose ticks drive the automatic save), sound switches, the ban
/// set by the tamper tests, the identity sent with backups and the start screen's button rotation.
/// Each value is cached after its first read and written through to the save store.
/// </summary>
public class GameData : DataBase
{
    public const string category = "gameData";

    private static long _playTime = -1;
    private static string _gameId = "", _userIdentifier = "", _facebookUserId = "", _banReason = "";
    private static int _musicOffCheck = -1, _sfxOffCheck = -1;
    private static bool _musicOff, _sfxOff;
    private static int _isBan = -1;
    private static int _randomBtn = -1;

    /// <summary>Raised with the new play time whenever it changes.</summary>
    public static event DataLongDelegate? playTimeEvent;
    public static bool userIndentifierReady { get; internal set; }

    static GameData() => GameStatics.Register(Reset);

    private static void Reset()
    {
        _playTime = -1;
        _gameId = _userIdentifier = _facebookUserId = _banReason = "";
        _musicOffCheck = _sfxOffCheck = -1;
        _musicOff = _sfxOff = false;
        _isBan = -1;
        _randomBtn = -1;
        playTimeEvent = null;
        userIndentifierReady = false;
    }

    /// <summary>Seconds played in all launches.</summary>
    public static long playTime
    {
        get
        {
            if (_playTime < 0) _playTime = SaveData.getLong(category, "playTime");
            return _playTime;
        }
        set
        {
            _playTime = value;
            playTimeEvent?.Invoke(value);
            SaveData.setLong(category, "playTime", value);
        }
    }

    /// <summary>One more second of play; called by the run controller once a second.</summary>
    public static void addPlayTimeSec() => playTime = playTime + 1;

    public static string gameId
    {
        get => _gameId.Length > 0 ? _gameId : _gameId = SaveData.getString(category, "gameId");
        set { _gameId = value ?? ""; SaveData.setString(category, "gameId", _gameId); }
    }

    public static string userIdentifier
    {
        get
        {
            if (_userIdentifier.Length > 0) return _userIdentifier;
            _userIdentifier = SaveData.getString(category, "userIdentifier");
            userIndentifierReady = true;
            return _userIdentifier;
        }
        set { _userIdentifier = value ?? ""; SaveData.setString(category, "userIdentifier", _userIdentifier); }
    }

    public static string facebookUserId
    {
        get => _facebookUserId.Length > 0 ? _facebookUserId : _facebookUserId = SaveData.getString(category, "facebookUserId");
        set { _facebookUserId = value ?? ""; SaveData.setString(category, "facebookUserId", _facebookUserId); }
    }

    public static bool musicOff
    {
        get
        {
            if (_musicOffCheck < 0) { _musicOff = SaveData.getBool(category, "musicOff"); _musicOffCheck = 1; }
            return _musicOff;
        }
        set
        {
            _musicOff = value;
            _musicOffCheck = 1;
            AudioSourcePool.current?.MusicOnOff(value);
            SaveData.setBool(category, "musicOff", value);
        }
    }

    public static bool sfxOff
    {
        get
        {
            if (_sfxOffCheck < 0) { _sfxOff = SaveData.getBool(category, "sfxOff"); _sfxOffCheck = 1; }
            return _sfxOff;
        }
        set
        {
            _sfxOff = value;
            _sfxOffCheck = 1;
            SaveData.setBool(category, "sfxOff", value);
        }
    }

    /// <summary>Banned by a tamper test; only a stored 1 counts as banned.</summary>
    public static bool isBan
    {
        get
        {
            if (_isBan < 0) _isBan = SaveData.getSecureInt(category, "isBan");
            return _isBan == 1;
        }
        set
        {
            _isBan = value ? 1 : 0;
            SaveData.setSecureInt(category, "isBan", _isBan);
        }
    }

    public static string banReason
    {
        get => _banReason.Length > 0 ? _banReason : _banReason = SaveData.getString(category, "banReason");
        set { _banReason = value ?? ""; SaveData.setString(category, "banReason", _banReason); }
    }

    public static void SetBan(string reason)
    {
        isBan = true;
        banReason = reason;
    }

    /// <summary>The start screen's button rotation.</summary>
    public static int randomBtn
    {
        get => _randomBtn >= 0 ? _randomBtn : _randomBtn = SaveData.getInt(category, "randomBtn");
        set { _randomBtn = value; SaveData.setInt(category, "randomBtn", value); }
    }
}
