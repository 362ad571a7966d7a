using Skyhop.Engine.Core;
using Skyhop.Engine.Input;
using Skyhop.Game.Data;

namespace Skyhop.Game.Run;

/// <summary>
/// The developer switches. Every switch but <see cref="showLog"/> has an effect only while
/// <see cref="isDevMode"/> is set.
/// </summary>
public sealed class GameControl : Component
{
    public const string debugName = "GameControl";

    public static GameControl? current { get; private set; }

    static GameControl() => GameStatics.Register(() => current = null);

    public bool isDevMode;
    public bool showLog;
    public bool isTestServer;
    public bool _deleteSaveFile;
    public bool SetGold;
    public long SetGoldAmount;
    public bool AdDontShow;
    public string TestGameId = "testGameId";
    public string TestGameName = "testGameName";
    public bool randomGameIdCheck;
    public GameObject? DevLog;
    public bool __speedUp;

    /// <summary>The save is wiped on start and the file reader does not fall back to the key–value copy.</summary>
    public static bool deleteSaveFile => current is { } c && c.isDevMode && c._deleteSaveFile;

    protected override void Awake()
    {
        current = this;
        // 60 frames a second unless the player chose another pacing.
        Settings.DisplaySettings.ApplyFrameRate(Engine);
        if (isDevMode && deleteSaveFile)
        {
            Engine.KeyValues.DeleteAll();
            Engine.KeyValues.Save();
        }
    }

    protected override void Start()
    {
        DevLog?.SetActive(isDevMode);
        SetData();
        Invoke(SetDataWithDelay, 1f);
    }

    /// <summary>Applies the developer gold switch: adds its amount and saves.</summary>
    public void SetData()
    {
        if (!isDevMode || !SetGold) return;
        CurrencyData.addGold(SetGoldAmount);
        SaveData.Save();
    }

    public void SetDataWithDelay() { }

    // F3 is the speed-up button of a development build: scripted runs reach the first hit sooner.
    protected override void Update()
    {
        if (!isDevMode || !Engine.Input.GetKeyDown(Key.F3)) return;
        GameSpeedUpBtn();
        ZoLOG.log("speed", __speedUp ? "triple" : "normal");
    }

    /// <summary>Developer button: toggles between triple and normal speed.</summary>
    public void GameSpeedUpBtn()
    {
        __speedUp = !__speedUp;
        Engine.Time.TimeScale = __speedUp ? 3f : 1f;
    }
}
