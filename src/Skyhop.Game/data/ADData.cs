/*
 * Keeps ad counters, ad times and the review flag in static fields in front of SaveData. The first
 * read of a value fetches it from the store and later reads use the field, while each write goes
 * to both.
 */
using Skyhop.Engine.Core;

namespace Skyhop.Game.Data;

/// <summary>What the ads need across launches: videos completed per network, last ad times (play-time seconds), the review question.</summary>
public sealed class ADData : Component
{
    public const string category = "ADData";

    /// <summary>
    /// -1 means not read yet, so a stored 0 still counts as loaded.
    /// </summary>
    private static int _engineAdShowCount = -1, _googleAdShow = -1, _interstitialShowTime = -1, _getFreeCoinTime = -1;
    /// <summary>
    /// A bool has no spare value for "not read yet", so this holds that state: -1 unread, 1 read or
    /// written.
    /// </summary>
    private static int _reviewRequestCheck = -1;
    private static bool _reviewRequest;

    /// <summary>
    /// Forgets the cached values without touching the store; the next read fetches them again.
    /// </summary>
    static ADData() => GameStatics.Register(() =>
    {
        _engineAdShowCount = _googleAdShow = _interstitialShowTime = _getFreeCoinTime = -1;
        _reviewRequestCheck = -1;
        _reviewRequest = false;
    });

    /// <summary>
    /// With -1 cached and 3 stored, the first call fetches and keeps 3; the next skips SaveData.
    /// </summary>
    private static int Load(ref int cache, string key) => cache >= 0 ? cache : cache = SaveData.getInt(category, key);

    private static void Store(ref int cache, string key, int value)
    {
        cache = value;
        SaveData.setInt(category, key, value);
    }

    public static int EngineAdShowCount { get => Load(ref _engineAdShowCount, "EngineAdShowCount"); set => Store(ref _engineAdShowCount, "EngineAdShowCount", value); }
    public static int GoogleAdShow { get => Load(ref _googleAdShow, "GoogleAdShow"); set => Store(ref _googleAdShow, "GoogleAdShow", value); }
    public static int InterstitialShowTime { get => Load(ref _interstitialShowTime, "InterstitialShowTime"); set => Store(ref _interstitialShowTime, "InterstitialShowTime", value); }
    public static int getFreeCoinTime { get => Load(ref _getFreeCoinTime, "getFreeCoinTime"); set => Store(ref _getFreeCoinTime, "getFreeCoinTime", value); }

    public static bool reviewRequest
    {
        get
        {
            if (_reviewRequestCheck < 0) { _reviewRequest = SaveData.getBool(category, "reviewRequest"); _reviewRequestCheck = 1; }
            return _reviewRequest;
        }
        set
        {
            _reviewRequest = value;
            // Without this, the next read would fetch from the store over the value just set.
            _reviewRequestCheck = 1;
            SaveData.setBool(category, "reviewRequest", value);
        }
    }
}
