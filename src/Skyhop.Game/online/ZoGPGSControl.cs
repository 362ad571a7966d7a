using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Online;

/// <summary>The play-games service on Android: sign-in, the best-height leaderboard and the achievements.</summary>
public sealed class ZoGPGSControl : Component
{
    public SimulatedGameService? service;
    public string leaderboardId = PlatformIds.Defaults.AndroidLeaderboard;
    public bool configured;

    public void Configurate()
    {
        DeviceLog.Log("Configurate");
        // Saved games on, the client's own logging on, and this service is the active one.
        configured = true;
    }

    public void SingIn()
    {
        if (service is null) return;
        DeviceLog.Log("authenticated : " + service.IsAuthenticated);
        if (service.IsAuthenticated) return;
        DeviceLog.Log("Authenticate");
        service.Authenticate(success =>
        {
            if (!success)
            {
                DeviceLog.Log("구글 플레이 로그인 실패");
                return;
            }
            DeviceLog.Log("구글 플레이 로그인 성공");
            DeviceLog.Log("username : " + service.Account?.DisplayName);
            DeviceLog.Log("id : " + service.Account?.Id);
        });
    }

    public void SignOut() => service?.SignOut();

    /// <summary>One step of an achievement; each is reported only when it completes, so one step unlocks it.</summary>
    public void achivement(string id) =>
        service?.IncrementAchievement(id, 1, totalSteps: 1, ok => DeviceLog.Log(ok ? "achivement success" : "achivement fail"));

    public void ShowAchievementUI()
    {
        if (service is null) return;
        if (!service.IsAuthenticated) service.Authenticate(ok => { if (ok) service.ShowAchievementsUI(); });
        service.ShowAchievementsUI();
    }

    public void ShowLeaderBoard(SocialController.RankDuration duration)
    {
        if (service is null) return;
        if (!service.IsAuthenticated) SingIn();
        service.ShowLeaderboardUI(leaderboardId, duration switch
        {
            SocialController.RankDuration.daily => LeaderboardSpan.Daily,
            SocialController.RankDuration.weekly => LeaderboardSpan.Weekly,
            _ => LeaderboardSpan.AllTime,
        });
    }

    public void ReportSocore(long value) =>
        service?.ReportScore(leaderboardId, value, ok => DeviceLog.Log(ok ? "ReportScore added" : "ReportScore add fail"));
}
