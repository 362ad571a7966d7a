using Skyhop.Engine.Core;
using Skyhop.Game.Data;
using Skyhop.Game.Platform;

namespace Skyhop.Game.Online;

/// <summary>
/// The game centre on iOS. Sign-in gives up after 5 seconds without an answer; whichever comes
/// first, the answer or the time-out, is handled and the other ignored. It offers no leaderboard page.
/// </summary>
public sealed class iOSGameCenterControl : Component
{
    public SimulatedGameService? service;
    public string __leaderboard = PlatformIds.Defaults.IosLeaderboard;
    public bool timeoutCheck;
    /// <summary>How many sign-in answers (or time-outs) were handled; each sign-in ends in one.</summary>
    public int answersHandled;

    public void SignIn()
    {
        timeoutCheck = false;
        service?.Authenticate(authenticateCallBack);
        Invoke(timeOut, 5f);
    }

    public void timeOut()
    {
        if (!timeoutCheck) authenticateCallBack(false);
    }

    public void authenticateCallBack(bool success)
    {
        bool first = !timeoutCheck;
        timeoutCheck = true;
        CancelInvoke();
        if (!first) return;
        answersHandled++;
        // On success the player's id and name are read, not stored: the service keeps them.
        if (success) DeviceLog.Log("id : " + service?.Account?.Id);
    }

    public void ShowLeaderBoard(SocialController.RankDuration duration) { }

    public void ShowAchievementUI()
    {
        if (service is null) return;
        if (!service.IsAuthenticated) service.Authenticate(ok => { if (ok) service.ShowAchievementsUI(); });
        service.ShowAchievementsUI();
    }

    public void addAchievementValue(string Achievementkey) =>
        service?.ReportProgress(Achievementkey, 100.0, ok => DeviceLog.Log(ok ? "Achievement added" : "Achievement add fail"));

    public void reportScore(long value)
    {
        if (service is { IsAuthenticated: true }) service.ReportScore(__leaderboard, value);
    }
}
