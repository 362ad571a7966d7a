using System.Globalization;
using Skyhop.Engine.Core;
using Skyhop.Game.Ads;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.Run;
using Skyhop.Game.UI;

namespace Skyhop.Game.Screens;

/// <summary>
/// The result screen, open from the hit until the next run: the run's height and gold, the best
/// height and the record mark, and one video offer: once a run a continue with a short countdown,
/// otherwise (or once the countdown ran out) the run's gold a second time. The game stands still
/// behind it, so its countdown runs in real time.
/// </summary>
public sealed class ResultControl : Component
{
    public static ResultControl? current { get; private set; }

    static ResultControl() => GameStatics.Register(() => current = null);

    public GameObject? PanelObject;
    public ZoLabel? CurrentHeightLabel, CurrentGetCoinLabel, BestHeightLabel, AdRewardCoinLabel, ContinueTimerLabel;
    public GameObject? AdOBject, GetFreeGoldObject, ContinueObject, NewRecObject;
    /// <summary>Stands where the video button stood once the run's gold has been paid again, with the amount.</summary>
    public GameObject? PaidObject;
    public ZoLabel? PaidLabel;

    /// <summary>The video button offers gold (true) or a continue (false).</summary>
    public bool nowGetFreeCoin;
    /// <summary>Continues used in this run; the start button clears it.</summary>
    public int continueCount;
    public int timer = 5;
    public readonly ZoStringBuilder sb = new();

    /// <summary>How many times the results were shown in this launch.</summary>
    public int shownCount { get; private set; }

    /// <summary>The countdown is running; it steps once a second of real time, since the game stands still.</summary>
    private bool _counting;
    private float _sinceStep;
    /// <summary>Which run the results are of: a restart starts another, and a video's reward watched for one never lands in the next.</summary>
    private int _run;
    private int _offerRun = -1;
    /// <summary>The run's gold when its video was asked for: what the gold offer pays, whatever happens meanwhile.</summary>
    private long _offerGold;
    private readonly Action _doubleGold, _continue;

    public ResultControl()
    {
        _doubleGold = DoubleGold;
        _continue = Continue;
    }

    protected override void Awake() => current = this;

    /// <summary>Opens the results of the run that just ended, saving the store.</summary>
    public void ShowResults()
    {
        shownCount++;
        PanelObject?.SetActive(true);
        SaveData.Save();
        Online.BackupRestoreControl.autoBackup(Engine.Time.RealtimeSinceStartup);

        CurrentHeightLabel?.SetText(sb.Format("{0}M", PlayerData.currentHeight));
        CurrentGetCoinLabel?.SetText(sb.Format("{0}", PlayerData.Gold));
        NewRecObject?.SetActive(PlayerData.isNewRec);
        BestHeightLabel?.SetText(sb.Format("{0}M", StatisticsData.maxHeight));
        AdRewardCoinLabel?.SetText(sb.Format("+{0}", PlayerData.Gold));
        AdOBject?.SetActive(true);
        PaidObject?.SetActive(false);

        StopCountdown();
        ZoLOG.log("screen", continueCount <= 0 ? "result continue" : "result gold");
        if (continueCount <= 0)
        {
            nowGetFreeCoin = false;
            timer = 5;
            ContinueTimerLabel?.SetText(sb.Format("{0}", timer));
            ContinueObject?.SetActive(true);
            GetFreeGoldObject?.SetActive(false);
            _counting = true;
            _sinceStep = 0f;
            CountdownStep(); // the first step at once: the label reads 4 as the panel opens
        }
        else
        {
            nowGetFreeCoin = true;
            ContinueObject?.SetActive(false);
            GetFreeGoldObject?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!_counting) return;
        _sinceStep += Engine.Time.UnscaledDeltaTime;
        if (_sinceStep < 1f) return;
        _sinceStep -= 1f;
        CountdownStep();
    }

    /// <summary>One second of the countdown: down by one; at 0 the offer turns to gold; below 0 it ends.</summary>
    private void CountdownStep()
    {
        if (timer < 0)
        {
            _counting = false;
            return;
        }
        timer--;
        ContinueTimerLabel?.SetText(sb.Format("{0}", timer));
        if (ZoLOG.enabled) ZoLOG.log("continue countdown", timer);
        if (timer == 0)
        {
            ContinueObject?.SetActive(false);
            GetFreeGoldObject?.SetActive(true);
            nowGetFreeCoin = true;
        }
    }

    private void StopCountdown() => _counting = false;

    /// <summary>
    /// The video button: the countdown stops while the video plays. When no network has a video,
    /// the player is told so and the countdown goes on, so the offer still turns to gold in time.
    /// </summary>
    public void AdShowBtnClicked()
    {
        if (ADControl.current is not { } ads || ads.rewardPending) return;
        _offerRun = _run;
        _offerGold = PlayerData.Gold;
        bool wasCounting = _counting;
        StopCountdown();
        if (ads.ShowRewardedAd(nowGetFreeCoin ? _doubleGold : _continue)) return;
        _counting = wasCounting;
        UIToastMessage.ShowMessage(TextUnit.GetText(StringFileName.defaults, TextUnit.defaults.adNotReady));
    }

    /// <summary>Whether a reward watched on these results still finds them: same run, panel up, character down.</summary>
    private bool OfferStands => _offerRun == _run && isShown && CharacterControl.current is { isDie: true };

    /// <summary>The gold offer: the run's gold once more. It was earned, so it is paid even if its results have gone.</summary>
    private void DoubleGold()
    {
        CurrencyData.addGold(_offerGold);
        SaveData.SaveProgress();
        ZoLOG.log("result", "gold doubled");
        if (!OfferStands) return;
        AdOBject?.SetActive(false);
        CurrentGetCoinLabel?.SetText(sb.Format("{0}", _offerGold * 2));
        PaidLabel?.SetText(sb.Format("+{0}", _offerGold));
        PaidObject?.SetActive(true);
    }

    /// <summary>Resumes the run after the video: one continue a run. A continue whose run has gone is dropped.</summary>
    public void Continue()
    {
        if (_offerRun >= 0 && !OfferStands)
        {
            ZoLOG.log("result", "continue dropped: its run is over");
            return;
        }
        _offerRun = -1;
        HideUI();
        continueCount++;
        CharacterControl.current?.Continue();
        ZoLOG.log("screen", "run continued");
        // The window went away while the reward was on its way: the run waits for the player.
        if (PauseControl.current is { isAway: true } pause && pause.canPause) pause.PauseBtnClicked();
    }

    public void RestartBtnClicked()
    {
        _run++;
        StopCountdown();
        StatisticsData.SetTotalJump(PlayerData.currentHeight);
        StatisticsData.playCount += 1;
        // Saved once the run is counted, so a crash in the next run keeps its play and height.
        SaveData.SaveProgress();
        PlayerData.ResetData();
        MainController.current?.Restart();
        GameStartViewControl.current?.Show();
        HideUI();
        InterstitialControl.current?.Show();
        if (ZoLOG.enabled) ZoLOG.log("restart", string.Create(CultureInfo.InvariantCulture, $"plays {StatisticsData.playCount}, total {StatisticsData.totalJumHeight} m, gold {CurrencyData.gold}"));
    }

    public void LeaderboardBtnClicked() => SocialController.current?.ShowLeaderBoardUI(SocialController.RankDuration.allTime);

    public void ShareBtnClicked() => ShareControl.current?.Share();

    public void HideUI() => PanelObject?.SetActive(false);

    /// <summary>The panel is up.</summary>
    public bool isShown => PanelObject is { ActiveSelf: true };
}
