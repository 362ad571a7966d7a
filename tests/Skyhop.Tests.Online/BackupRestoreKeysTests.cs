/*
 * Presses F5 and F9 in a headless game and checks what reaches the fake server: F5 sends a backup
 * at once, F9 sends a restore only after the pop-up is answered with yes. Each test boots its own
 * OnlineFixture, and the server holds a request until the test replies. Toast and Row compare the
 * message on screen with the game's own text table, so the tests hold no wording themselves.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Online;

public class BackupRestoreKeysTests
{
    /// <summary>
    /// Steps once after each half, so the game sees the key go down and come up in separate frames.
    /// </summary>
    private static void Press(OnlineFixture f, Key key)
    {
        f.Host.Input.KeyDown(key);
        f.Step();
        f.Host.Input.KeyUp(key);
        f.Step();
    }

    [Fact]
    public void In_developer_mode_F5_backs_up_by_hand_and_F9_restores_only_after_a_yes()
    {
        using var f = new OnlineFixture(devMode: true);
        f.SignInWithBackupAccount();

        Press(f, Key.F5);
        var backup = f.Server.WaitForCall(0);
        backup.Reply("""{"result":"complete","resultCode":"RC0000"}""");
        // The reply returns on a background thread, so the toast is read only once the web client
        // is idle.
        f.StepUntil(() => !f.Web.nowWebAccess);
        Assert.Equal(Row(TextUnit.defaults.backupComplete), Toast());

        Press(f, Key.F9);
        f.Host.StepFor(1f);
        Assert.True(PopUp.current!.NowThisPanelShow);
        Assert.Equal(Row(TextUnit.defaults.restoreAsk), PopUp.current.ContextLabel.text);
        PopUp.current.NOBtnClicked();
        f.Host.StepFor(1f);
        // The one call is the earlier backup, so answering no has sent nothing.
        Assert.Single(f.Server.Calls);

        Press(f, Key.F9);
        f.Host.StepFor(1f);
        PopUp.current.YESBtnClicked();
        var restore = f.Server.WaitForCall(1);

        Assert.Equal(("http://live.test/saveBackup", "manual"), (backup.Url, backup.Field("backup")));
        Assert.Equal("http://live.test/saveRestore", restore.Url);
    }

    [Fact]
    public void Not_signed_in_the_keys_send_nothing_and_say_to_sign_in_first()
    {
        using var f = new OnlineFixture(devMode: true, signInAnswers: false);
        foreach (var key in new[] { Key.F5, Key.F9 })
        {
            Press(f, key);
            Assert.Equal(Row(TextUnit.defaults.signInRequired), Toast());
            f.Host.StepFor(3f); // the toast goes
        }

        f.AssertNothingSent();
        Assert.False(PopUp.current!.NowThisPanelShow);
    }

    private static string Row(TextUnit.defaults row) => TextUnit.GetText(StringFileName.defaults, row);

    /// <summary>The text of the toast now shown, or null.</summary>
    private static string? Toast() =>
        UIToastMessage.current!.toastObjects.FirstOrDefault(t => t.GameObject.ActiveSelf)?.message.text;

    [Fact]
    public void Outside_developer_mode_the_keys_do_nothing()
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        Press(f, Key.F5);
        Press(f, Key.F9);
        f.Host.StepFor(1f);

        f.AssertNothingSent();
        Assert.False(PopUp.current!.NowThisPanelShow);
    }
}
