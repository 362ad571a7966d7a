using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Game.Ads;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The title overlay over the standing character before every run: start, the gold counter, the
/// costume, ranking and settings buttons, one rotating button and the free-gold video, which
/// comes back once enough play time has passed since it last paid out.
/// </summary>
public sealed class GameStartViewControl : Component
{
    public static GameStartViewControl? current { get; private set; }

    static GameStartViewControl() => GameStatics.Register(() => current = null);

    public ZoLabel? GoldLabel;
    public GameObject[] AllObjects = Array.Empty<GameObject>();
    public GameObject[] GamePlayObject = Array.Empty<GameObject>();
    public GameObject[] RandomBtnObjects = Array.Empty<GameObject>();
    /// <summary>
    /// The run's read-outs (height, speed, nitro gauge): not drawn over the title. Only their
    /// widgets go off, so the read-outs keep following the character.
    /// </summary>
    public Skyhop.Engine.UI.UiWidget[] ReadOuts = Array.Empty<Skyhop.Engine.UI.UiWidget>();
    public GameObject? AdBtnObject;
    public ZoLabel? BestHeightLabel;
    /// <summary>The best height on the title itself.</summary>
    public ZoLabel? StartBestLabel;
    /// <summary>Opens the costume shop and the settings; wired by the scene.</summary>
    public Action? openShop, openSettings;
    /// <summary>Where the rotating button and the video gold stand side by side; the rotating one alone stands in the middle.</summary>
    public float rowX;
    public bool eventAdded;
    public readonly ZoStringBuilder sb = new();

    private readonly Action _adGold, _freeGold;

    public GameStartViewControl()
    {
        _adGold = TakeVideoGold;
        _freeGold = () =>
        {
            CurrencyData.addGold(50);
            SaveData.SaveProgress();
        };
    }

    protected override void Awake() => current = this;

    protected override void Start()
    {
        if (!eventAdded)
        {
            eventAdded = true;
            SetGoldLabel(CurrencyData.gold);
            CurrencyData.GoldValueChangeEvent += SetGoldLabel;
        }
        if (ZoLOG.enabled) ZoLOG.log("launch", string.Create(CultureInfo.InvariantCulture, $"plays {StatisticsData.playCount}, total {StatisticsData.totalJumHeight} m, gold {CurrencyData.gold}"));
        Show();
    }

    protected override void OnDestroy()
    {
        if (eventAdded) CurrencyData.GoldValueChangeEvent -= SetGoldLabel;
        if (current == this) current = null;
    }

    /// <summary>Whether the overlay is up (the run has not been launched from it).</summary>
    public bool isShown => AllObjects.Length > 0 && AllObjects[0].ActiveSelf;

    public void SetGoldLabel(long gold) => GoldLabel?.SetText(sb.Format("{0}", gold));

    /// <summary>Shows the overlay, once the tutorial has been closed for good.</summary>
    public void Show()
    {
        if (!StatisticsData.tutorialEnd) return;
        foreach (var o in AllObjects) o.SetActive(true);
        ZoLOG.log("screen", "start");
        foreach (var o in GamePlayObject) o.SetActive(false);
        foreach (var w in ReadOuts) w.Enabled = false;
        StartBestLabel?.SetText(sb.Format("{0}M", StatisticsData.maxHeight));

        int a = GameData.randomBtn;
        GameData.randomBtn = a + 1;
        if (a >= RandomBtnObjects.Length)
        {
            GameData.randomBtn = 0;
            a = 0;
        }
        for (int i = 0; i < RandomBtnObjects.Length; i++) RandomBtnObjects[i].SetActive(i == a);

        AdBtnObject?.SetActive(GameData.playTime > ADData.getFreeCoinTime + FormulaData.ADInterval);
        PlaceRow();
    }

    private void PlaceRow()
    {
        bool pair = AdBtnObject is { ActiveSelf: true };
        foreach (var o in RandomBtnObjects)
        {
            var p = o.Transform.LocalPosition;
            o.Transform.LocalPosition = new System.Numerics.Vector3(pair ? -rowX : 0, p.Y, p.Z);
        }
    }

    public void Hide()
    {
        AdBtnObject?.SetActive(false);
        foreach (var o in AllObjects) o.SetActive(false);
        foreach (var o in RandomBtnObjects) o.SetActive(false);
        foreach (var o in GamePlayObject) o.SetActive(true);
        foreach (var w in ReadOuts) w.Enabled = true;
    }

    public void StartBtnClicked()
    {
        var character = CharacterControl.current;
        if (character is null || character.nowPlay || character.isJump) return;
        Hide();
        BestHeightLabel?.SetText(sb.Format("{0}M", StatisticsData.maxHeight));
        character.Jump();
        ZoLOG.log("screen", "run");
        if (ResultControl.current is { } result) result.continueCount = 0;
    }

    public void CostumBtnClicked() => openShop?.Invoke();

    public void RankingBtnClicked() => SocialController.current?.ShowLeaderBoardUI(SocialController.RankDuration.allTime);

    public void SettingBtnClicked() => openSettings?.Invoke();

    public void AchievementBtnClicked() => SocialController.current?.ShowAchievementUI();

    public void ShareBtnClicked() => ShareControl.current?.Share();

    public void AdShowBtnClicked() => ShowVideo(_adGold);

    public void GetFreeCoinBtnClicked() => ShowVideo(_freeGold);

    /// <summary>A video for gold; when no network has one, the player is told rather than left guessing.</summary>
    private static void ShowVideo(Action reward)
    {
        if (ADControl.current is not { } ads || ads.rewardPending || ads.ShowRewardedAd(reward)) return;
        UIToastMessage.ShowMessage(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.adNotReady));
    }

    private void TakeVideoGold()
    {
        CurrencyData.addGold(FormulaData.GetFreeCoinValue);
        ADData.getFreeCoinTime = (int)GameData.playTime;
        SaveData.SaveProgress();
        AdBtnObject?.SetActive(false);
        PlaceRow();
    }
}
