using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;

namespace Skyhop.Game.Online;

/// <summary>
/// The platform-neutral front of the leaderboard and achievement services: each call goes to the
/// play-games service on Android and the game centre on iOS, and does nothing elsewhere. A banned
/// player posts nothing; the service pages still open for them.
/// </summary>
public sealed class SocialController : Component
{
    public enum RankDuration
    {
        allTime = 0,
        daily = 1,
        weekly = 2,
    }

    public static SocialController? current { get; private set; }

    static SocialController() => GameStatics.Register(() => current = null);

    public ZoGPGSControl? googlePlay;
    public iOSGameCenterControl? gameCenter;
    public DevicePlatform platform = DevicePlatform.Android;
    public PlatformIds ids = PlatformIds.Defaults;

    protected override void Awake() => current = this;

    protected override void Start() => SignIn();

    public void SignIn()
    {
        switch (platform)
        {
            case DevicePlatform.Android:
                googlePlay?.Configurate();
                googlePlay?.SingIn();
                break;
            case DevicePlatform.IOS:
                gameCenter?.SignIn();
                break;
            default:
                if (GameControl.current is { isDevMode: true, randomGameIdCheck: true } control)
                {
                    control.TestGameName = "anonymous_editor";
                    control.TestGameId = ChanceCalculate.generateRandomKey("anonymous_editor");
                }
                break;
        }
    }

    public void SignOut()
    {
        if (platform == DevicePlatform.Android) googlePlay?.SignOut();
    }

    public void SetAchivement(Achievementkey _achivementKey)
    {
        if (GameData.isBan) return;
        if (platform == DevicePlatform.Android && convertAchievementIdAndroid(_achivementKey) is { } id) googlePlay?.achivement(id);
        else if (platform == DevicePlatform.IOS) gameCenter?.addAchievementValue(_achivementKey.ToString());
    }

    public void ShowAchievementUI()
    {
        if (platform == DevicePlatform.Android) googlePlay?.ShowAchievementUI();
        else if (platform == DevicePlatform.IOS) gameCenter?.ShowAchievementUI();
    }

    /// <summary>Opens the ranking where there is no game service (the desktop): the game's own page; wired by the scene.</summary>
    public Action<RankDuration>? ownLeaderboard;

    public void ShowLeaderBoardUI(RankDuration duration)
    {
        if (platform == DevicePlatform.Android) googlePlay?.ShowLeaderBoard(duration);
        else if (platform == DevicePlatform.IOS) gameCenter?.ShowLeaderBoard(duration);
        else ownLeaderboard?.Invoke(duration);
    }

    public void ReportScore(long value)
    {
        if (GameData.isBan) return;
        if (platform == DevicePlatform.Android) googlePlay?.ReportSocore(value);
        else if (platform == DevicePlatform.IOS) gameCenter?.reportScore(value);
    }

    /// <summary>The play-games service's id of an achievement; null for a key it has none for.</summary>
    public string? convertAchievementIdAndroid(Achievementkey key) => ids.AndroidAchievements.TryGetValue(key, out var id) ? id : null;
}
