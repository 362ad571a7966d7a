using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Run;

namespace Skyhop.Game.Ads;

/// <summary>
/// Interstitials between runs, spaced by play time and alternating the first network, and the
/// one-time question asking the player to review the game.
/// </summary>
public sealed class InterstitialControl : Component
{
    public static InterstitialControl? current { get; private set; }

    static InterstitialControl() => GameStatics.Register(() => current = null);

    public GoogleInterStitial? googleInter;
    public AudienceInterstitial? facebookInter;
    public bool isGoogle;
    public int playCount;

    /// <summary>Asks the player to review the game; the pop-up is given by the screens once they exist.</summary>
    public Action? AskForReview;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        facebookInter?.LoadInterstitial();
        googleInter?.RequestInterstitial();
    }

    /// <summary>Called by the restart after the new run is prepared: the review question once, or an interstitial when due.</summary>
    public void Show()
    {
        if (GameControl.current is { isDevMode: true, AdDontShow: true }) return;
        playCount += 1;
        long playTime = GameData.playTime;
        if (!ADData.reviewRequest && playCount >= 3 && playTime >= 1801)
        {
            AskForReview?.Invoke();
            ADData.reviewRequest = true;
            return;
        }
        long threshold = ADData.InterstitialShowTime + (playCount <= 2 ? 250 : 180);
        if (playTime > threshold) show();
    }

    /// <summary>Shows an interstitial now, the first network alternating; nothing is recorded when neither can.</summary>
    public void show()
    {
        if (isGoogle)
        {
            isGoogle = false;
            if (!(googleInter?.Show() ?? false)) facebookInter?.ShowInterstitial();
        }
        else
        {
            isGoogle = true;
            if (!(facebookInter?.ShowInterstitial() ?? false)) googleInter?.Show();
        }
    }
}
