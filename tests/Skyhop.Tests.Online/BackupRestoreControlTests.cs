/*
 * Checks backing up and restoring the save from the request that leaves to what the player sees. A
 * test builds an OnlineFixture, signs in as the case needs, calls the static BackupRestoreControl,
 * then takes the call from the server's list by its index and answers or fails it by hand. Nothing
 * moves on until the fixture steps frames, so the tests step until web access ends, a call arrives
 * or a pop-up opens before they assert. Calls are numbered in the order they arrive, so an extra
 * request shifts the later indexes.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Online;
using Skyhop.Game.UI;

namespace Skyhop.Tests.Online;

public class BackupRestoreControlTests
{
    /// <summary>A restore answer carrying <paramref name="save"/> as byte values, as the server sends it.</summary>
    private static string RestoreAnswer(string save) =>
        new JsonObject
        {
            ["result"] = "complete",
            ["resultCode"] = "RC0000",
            ["content"] = new JsonObject { ["type"] = "manual", ["data"] = new JsonArray(Encoding.UTF8.GetBytes(save).Select(b => (JsonNode)b).ToArray()) },
        }.ToJsonString();

    [Fact]
    public void A_backup_sends_the_encrypted_save_with_the_account_its_kind_and_a_rising_counter()
    {
        using var f = new OnlineFixture();
        var account = f.SignInWithBackupAccount();
        CurrencyData.addGold(1234);

        BackupRestoreControl.backupData(null, isManual: true);
        var call = f.Server.WaitForCall(0);
        // Asked for while the first backup is still unanswered. The first is answered before call
        // 1 is awaited, so the second request must survive the wait and not be dropped.
        BackupRestoreControl.backupData(null);
        call.Reply("""{"result":"complete","resultCode":"RC0000"}""");
        f.StepUntil(() => f.Server.Calls.Count == 2);
        var auto = f.Server.Calls[1];

        Assert.Equal("http://live.test/saveBackup", call.Url);
        // Compares the whole sequence of names, so an added, missing or reordered form field fails
        // here.
        Assert.Equal(["userID", "dataFile", "backup", "loginKey", "backupCounter"], call.Form.Select(kv => kv.Key));
        Assert.Equal((account.id, "manual", account.key), (call.Field("userID"), call.Field("backup"), call.Field("loginKey")));
        Assert.Equal("auto", auto.Field("backup"));
        // Parsed as numbers because text would order them wrongly: "10" sorts before "9".
        Assert.True(long.Parse(auto.Field("backupCounter")) > long.Parse(call.Field("backupCounter")));
        // The later backup's save is the document as it stands now.
        Assert.Equal(SaveData.data.ToJsonString(), JsonNode.Parse(AES.Decrypt(auto.Field("dataFile"), AES.aesKey))!.ToJsonString());
        var saved = JsonNode.Parse(AES.Decrypt(call.Field("dataFile"), AES.aesKey))!;
        // The gold was added before the backup was asked for, so its amount must be in the
        // decrypted save. It is searched for as text, which leaves open how the currency section
        // stores it.
        Assert.Contains("1234", saved["currency_data"]!.ToJsonString());
    }

    [Fact]
    public void The_first_backup_asks_for_an_account_with_the_platform_account_keeps_it_and_asks_no_more()
    {
        // Signed in on the platform but without a backup account, which is why call 0 is a
        // registration. The backup follows as call 1 with the issued id and key, and the restore
        // as call 2 reuses them without registering again.
        using var f = new OnlineFixture();
        var platform = f.SignIn();

        BackupRestoreControl.backupData(null, isManual: true);
        var register = f.Server.WaitForCall(0);
        register.Reply("""{"result":"complete","resultCode":"RC0000","userID":"sky-issued","loginKey":"key-from-server"}""");
        f.StepUntil(() => f.Server.Calls.Count == 2);
        var backup = f.Server.Calls[1];
        backup.Reply("""{"result":"complete","resultCode":"RC0000"}""");
        f.StepUntil(() => !f.Web.nowWebAccess);
        BackupRestoreControl.restoreData();
        var restore = f.Server.WaitForCall(2);

        Assert.Equal("http://live.test/register", register.Url);
        Assert.Equal((platform.Id, "google", platform.SecretKey), (register.Field("userID"), register.Field("platform"), register.Field("loginKey")));
        Assert.Equal(("sky-issued", "key-from-server"), (backup.Field("userID"), backup.Field("loginKey")));
        Assert.Equal(("http://live.test/saveRestore", "sky-issued", "key-from-server"), (restore.Url, restore.Field("userID"), restore.Field("loginKey")));
        // The issued key is also written to the save document, not only held for the running
        // session.
        Assert.Equal("key-from-server", SaveData.getString(GameData.category, "loginKey"));
        Assert.Empty(f.PopUps);
    }

    [Fact]
    public void A_refused_key_is_told_once_stops_the_automatic_backups_and_a_back_up_press_asks_for_the_account_again()
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        const string refused = """{"result":"invalidLoginKey","resultCode":"RC0005"}""";

        BackupRestoreControl.autoBackup(0);
        f.Server.WaitForCall(0).Reply(refused);
        f.StepUntil(() => f.PopUps.Count == 1);
        f.Host.Step();
        // Three intervals after the first attempt the spacing rule no longer holds a backup back,
        // so a missing call here comes from the pause that the refusal caused. The ten frames give
        // a wrongly sent request time to arrive.
        BackupRestoreControl.autoBackup(BackupRestoreControl.autoBackupInterval * 3);
        f.Step(10);
        // Counted now, because the manual press below adds a call of its own.
        var callsWhilePaused = f.Server.Calls.Count;

        BackupRestoreControl.manualBackup();
        f.StepUntil(() => f.Server.Calls.Count == 2);
        var register = f.Server.Calls[1];

        Assert.EndsWith(TextUnitText("backupKeyRefused"), f.PopUps[0]);
        Assert.Equal(1, callsWhilePaused);
        Assert.Equal("http://live.test/register", register.Url);
        // The registration has not been answered yet: the press itself lifts the pause.
        Assert.False(BackupAccount.paused);
    }

    [Fact]
    public void Without_an_identity_a_backup_sends_an_empty_id_and_a_restore_sends_null()
    {
        // With no sign-in answer there is no identity to send. The backup then carries an empty
        // user id and leaves the key out, while the restore sends the literal text "null" for both
        // the user and the game id.
        using var f = new OnlineFixture(signInAnswers: false, platform: DevicePlatform.IOS);
        BackupRestoreControl.backupData(null);
        var backup = f.Server.WaitForCall(0);
        backup.Reply("""{"result":"missingUserID","resultCode":"RC0010"}""");
        f.StepUntil(() => !f.Web.nowWebAccess);
        BackupRestoreControl.restoreData();
        var restore = f.Server.WaitForCall(1);

        Assert.Equal("", backup.Field("userID"));
        Assert.False(backup.Has("loginKey"));
        Assert.DoesNotContain(f.Server.Calls, c => c.Url.EndsWith("register"));
        Assert.Equal(["userID", "platform", "gameID"], restore.Form.Select(kv => kv.Key));
        Assert.Equal(("null", "apple", "null"), (restore.Field("userID"), restore.Field("platform"), restore.Field("gameID")));
        // Takes what follows the last newline of the pop-up. Without a newline LastIndexOf gives
        // -1, so the slice starts at 0 and the whole text is compared.
        Assert.Equal(["missingUserID"], f.PopUps.Select(p => p[(p.LastIndexOf('\n') + 1)..]));
    }

    [Fact]
    public void A_restore_names_the_facebook_user_only_when_the_profile_holds_one()
    {
        using var f = new OnlineFixture();
        var account = f.SignInWithBackupAccount();
        GameData.gameId = "g-77";
        GameData.facebookUserId = "fb-9";
        BackupRestoreControl.restoreData();
        var call = f.Server.WaitForCall(0);

        // The facebook field sits between the game id and the key; the restore without an identity
        // shows the same form with neither of those two fields.
        Assert.Equal(["userID", "platform", "gameID", "facebookUserID", "loginKey"], call.Form.Select(kv => kv.Key));
        Assert.Equal((account.id, "google", "g-77", "fb-9"), (call.Field("userID"), call.Field("platform"), call.Field("gameID"), call.Field("facebookUserID")));
    }

    [Fact]
    public void A_banned_player_sends_nothing()
    {
        using var f = new OnlineFixture();
        f.SignIn();
        GameData.isBan = true;
        var completed = false;

        BackupRestoreControl.backupData(() => completed = true, true);
        BackupRestoreControl.restoreData();
        BackupRestoreControl.autoBackup(10_000);
        f.Step(30);

        f.AssertNothingSent();
        // A dropped backup does not run its completion either, so a caller cannot count on being
        // called back.
        Assert.False(completed);
    }

    /// <summary>
    /// Each row holds the answer's body, whether the completion runs, and the end of the expected
    /// pop-up, null meaning none. Result and code count together: RC0005 with invalidLoginKey shows
    /// the refused-key text, but RC0005 with fail shows the bare code. RC0010 shows the result
    /// word, and a missing code leaves an empty last line.
    /// </summary>
    public static TheoryData<string, bool, string?> BackupAnswers => new()
    {
        { """{"result":"complete","resultCode":"RC0000"}""", true, null },
        { """{"result":"invalidLoginKey","resultCode":"RC0005"}""", false, nameof(TextUnit.defaults.backupKeyRefused) },
        { """{"result":"fail","resultCode":"RC0010"}""", false, "fail" },
        { """{"result":"fail","resultCode":"RC0005"}""", false, "RC0005" },
        { """{"result":"fail"}""", false, "" },
        { "not json at all", false, BackupRestoreControl.invalidAnswer },
        { "[1,2,3]", false, BackupRestoreControl.invalidAnswer },
    };

    [Theory]
    [MemberData(nameof(BackupAnswers))]
    public void A_backup_answer_runs_the_completion_only_on_success_and_shows_what_the_code_asks_for(string body, bool completes, string? popUpTail)
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        var completed = false;
        BackupRestoreControl.backupData(() => completed = true, true);
        f.Server.WaitForCall(0).Reply(body);
        f.StepUntil(() => !f.Web.nowWebAccess);
        f.Step(2);

        Assert.Equal(completes, completed);
        // A tail that parses as a row name stands for that row's text, and another tail is
        // compared literally. TryParse also accepts plain digits, so a purely numeric tail would
        // be taken for a row.
        if (popUpTail is null) Assert.Empty(f.PopUps);
        else if (Enum.TryParse<TextUnit.defaults>(popUpTail, out var row)) Assert.EndsWith(TextUnit.GetText(StringFileName.defaults, row), Assert.Single(f.PopUps));
        else Assert.Equal(popUpTail, Assert.Single(f.PopUps)[(f.PopUps[0].LastIndexOf('\n') + 1)..]);
        Assert.False(f.LoadingShown);
    }

    [Fact]
    public void A_restored_backup_becomes_the_save_and_the_game_starts_again_on_it_once_the_player_has_read_so()
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        // The round trip through text makes a separate copy, so setting 777 gold in it leaves the
        // live save alone. The live save then gets 5 gold, and 777 can only come from the restore.
        var backup = JsonNode.Parse(SaveData.data.ToJsonString())!.AsObject();
        backup["currency_data"] = new JsonObject { ["gold"] = "777" };
        CurrencyData.addGold(5);

        BackupRestoreControl.restoreData();
        f.Server.WaitForCall(0).Reply(RestoreAnswer(AES.Encrypt(backup.ToJsonString(), AES.aesKey)));
        f.StepUntil(() => f.PopUps.Count == 1);

        // The save is already replaced when the message opens; only the restart waits for the OK.
        Assert.Equal("777", SaveData.getString("currency_data", "gold"));
        Assert.Contains(TextUnitText("restoreRestarts"), f.PopUps[0]);
        f.Host.StepFor(3f); // the message stays until it is answered: no quit from under it
        Assert.False(f.Host.Engine.QuitRequested);
        Assert.True(PopUp.current!.NowThisPanelShow);
        PopUp.current.OKBtnClicked();
        Assert.True(f.Host.Engine.QuitRequested);
        Assert.True(f.Host.RestartRequested); // the same window starts the game again
    }

    /// <summary>
    /// The bodies fail at different stages: refused by the server, text that does not decrypt to a
    /// save, 300 where a byte ends at 255, content that is a string instead of an object, and no
    /// JSON at all.
    /// </summary>
    public static TheoryData<string, string?> RestoreRefusals => new()
    {
        { """{"result":"invalidLoginKey","resultCode":"RC0005"}""", nameof(TextUnit.defaults.backupKeyRefused) },
        { """{"result":"notExist","resultCode":"RC0001"}""", nameof(TextUnit.defaults.noBackup) },
        { """{"result":"fail","resultCode":"RC0001"}""", "fail" },
        { """{"result":"fail","resultCode":"RC0008"}""", "RC0008" },
        { RestoreAnswer("this is not an encrypted save"), BackupRestoreControl.invalidBackup },
        { """{"result":"complete","resultCode":"RC0000","content":{"type":"manual","data":[300]}}""", BackupRestoreControl.invalidAnswer },
        { """{"result":"complete","content":"nope"}""", BackupRestoreControl.invalidAnswer },
        { "<html>", BackupRestoreControl.invalidAnswer },
    };

    [Theory]
    [MemberData(nameof(RestoreRefusals))]
    public void A_restore_that_brings_no_usable_save_changes_nothing_and_the_game_goes_on(string body, string? popUpTail)
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        // Gives the save a value that a partial restore would disturb; the stored section and the
        // live gold are both compared afterwards.
        CurrencyData.addGold(42);
        var before = SaveData.data["currency_data"]!.ToJsonString();

        BackupRestoreControl.restoreData();
        f.Server.WaitForCall(0).Reply(body);
        f.StepUntil(() => !f.Web.nowWebAccess);
        // Leaves a second for a late quit or pop-up to show itself.
        f.Host.StepFor(1f);

        Assert.Equal(before, SaveData.data["currency_data"]!.ToJsonString());
        Assert.Equal(42, CurrencyData.gold);
        Assert.False(f.Host.Engine.QuitRequested);
        Assert.False(SaveData._isRestore);
        // A tail that names a row of the table stands for that row's text.
        if (popUpTail is null) Assert.Empty(f.PopUps);
        else Assert.EndsWith(Enum.TryParse<TextUnit.defaults>(popUpTail, out var row) ? TextUnit.GetText(StringFileName.defaults, row) : popUpTail,
            Assert.Single(f.PopUps));
    }

    [Fact]
    public void Automatic_backups_come_when_results_open_only_for_a_signed_in_player_at_most_once_per_interval_and_quietly()
    {
        using var f = new OnlineFixture(signInAnswers: false);
        BackupRestoreControl.autoBackup(0);
        f.Step(3);
        Assert.Empty(f.Server.Calls);

        using var signedIn = new OnlineFixture();
        signedIn.SignInWithBackupAccount();
        Skyhop.Game.Screens.ResultControl.current!.ShowResults();
        var first = signedIn.Server.WaitForCall(0);
        signedIn.Step();
        Assert.False(signedIn.LoadingShown); // the results stay usable while it is out
        first.Reply("""{"result":"complete","resultCode":"RC0000"}""");
        signedIn.StepUntil(() => !signedIn.Web.nowWebAccess);
        // Read after the answer, so it is no earlier than the moment the first backup went out.
        // One interval plus a second from here is therefore past the limit, while 1 and 500
        // seconds must still fall inside it.
        var start = signedIn.Host.Engine.Time.RealtimeSinceStartup;
        BackupRestoreControl.autoBackup(start + 1);
        BackupRestoreControl.autoBackup(start + 500);
        signedIn.Step(5);
        Assert.Single(signedIn.Server.Calls);
        BackupRestoreControl.autoBackup(start + BackupRestoreControl.autoBackupInterval + 1);
        var second = signedIn.Server.WaitForCall(1);
        second.Reply("""{"result":"fail","resultCode":"RC0002"}""");
        signedIn.StepUntil(() => !signedIn.Web.nowWebAccess);

        Assert.Equal(("auto", "auto"), (first.Field("backup"), second.Field("backup")));
        Assert.Empty(signedIn.PopUps); // a refused automatic backup is only logged
    }

    [Fact]
    public void A_failed_automatic_backup_stays_off_the_screen_and_a_failed_manual_one_says_so()
    {
        using var f = new OnlineFixture();
        f.SignInWithBackupAccount();
        Skyhop.Game.Screens.ResultControl.current!.ShowResults();
        var auto = f.Server.WaitForCall(0);
        f.Step();
        // An automatic backup in flight leaves the loading display off, whereas the manual one
        // below turns it on after the same single frame.
        Assert.False(f.LoadingShown);
        auto.Fail("connection refused");
        f.StepUntil(() => !f.Web.nowWebAccess);
        f.Step(3);
        Assert.Empty(f.PopUps);

        BackupRestoreControl.backupData(null, isManual: true);
        var manual = f.Server.WaitForCall(1);
        f.Step();
        Assert.True(f.LoadingShown);
        manual.Fail("connection refused");
        f.StepUntil(() => f.PopUps.Count > 0);
        Assert.Contains("connection refused", Assert.Single(f.PopUps));
    }

    /// <summary>
    /// Enum.Parse throws on an unknown name, so a misspelled or removed row fails the test at once.
    /// </summary>
    private static string TextUnitText(string key) =>
        Skyhop.Game.UI.TextUnit.GetText(Skyhop.Game.UI.StringFileName.defaults, Enum.Parse<Skyhop.Game.UI.TextUnit.defaults>(key));
}
