/*
 * Plays the backup page with clicks against a server whose answers the test gives itself. The
 * back-up press is answered and must bring a toast; the restore press is then made twice, first
 * declined and then confirmed. The server's list of calls is the evidence: call 0 belongs to the
 * backup, and a call 1 may appear only after the yes.
 */
using Skyhop.Game.Screens;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Online;

/// <summary>The settings' backup page, played with the pointer.</summary>
public class BackupPageTests
{
    private static string Row(TextUnit.defaults row) => TextUnit.GetText(StringFileName.defaults, row);

    [Fact]
    public void The_page_backs_up_by_hand_says_so_and_restores_only_after_a_yes()
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        if (TutorialControl.current is { isShown: true } lesson) lesson.HideTutorial();
        f.Host.StepFor(0.5f);
        f.Click(GameStartViewControl.current!.AllObjects[0], "SettingBtn");
        f.Host.StepFor(0.5f);
        f.Click(SettingControl.current!.GameObject, "BackupPageBtn");
        f.Host.StepFor(0.5f);
        var page = f.Host.Engine.Find("BackupPage")!;

        f.Click(page, "BackupBtn");
        var backup = f.Server.WaitForCall(0);
        backup.Reply("""{"result":"complete","resultCode":"RC0000"}""");
        f.StepUntil(() => !f.Web.nowWebAccess);
        f.Step();
        Assert.Equal("manual", backup.Field("backup"));
        Assert.Contains(UIToastMessage.current!.toastObjects, t => t.GameObject.ActiveSelf && t.message.text == Row(TextUnit.defaults.backupComplete));

        f.Click(page, "RestoreBtn");
        f.Host.StepFor(0.5f);
        Assert.Equal(Row(TextUnit.defaults.restoreAsk), f.PopUps[^1]);
        PopUp.current!.NOBtnClicked();
        f.Host.StepFor(0.5f);
        // The list still holds the backup's call alone, so neither opening the question nor
        // answering no has sent a request.
        Assert.Single(f.Server.Calls);

        f.Click(page, "RestoreBtn");
        f.Host.StepFor(0.5f);
        PopUp.current.YESBtnClicked();
        Assert.Equal("http://live.test/saveRestore", f.Server.WaitForCall(1).Url);
    }
}
